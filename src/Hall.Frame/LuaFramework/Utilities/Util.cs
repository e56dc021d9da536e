// Helpers for the scripts and the frame; grouped by topic in the partial files beside this one. All are static but
// two, which scripts call on a Util they create (Util.New()): FishRotaion and GetTexFromBase64String.
using Hall.Engine.Platform;

namespace LuaFramework;

public partial class Util
{
    /// <summary>Root of the unpacked hall and game resources.</summary>
    public static string DataPath => Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    /// <summary>The persistent data folder followed by "/".</summary>
    public static string RawPath => Application.persistentDataPath + "/";

    /// <summary>Where the packaged content lies on this platform (inside the app's package on Android).</summary>
    public static string AppContentPath() => Application.platform switch
    {
        RuntimePlatform.Android => "jar:file://" + Application.dataPath + "!/assets/",
        RuntimePlatform.IPhonePlayer => Application.dataPath + "/Raw/",
        _ => Application.dataPath + "/../" + AppConst.AppName + "/",
    };

    /// <summary>The packaged assets folder as a URL the web requests take (file:// except on Android).</summary>
    public static string streamingAssetsPathWWW => Application.platform == RuntimePlatform.Android
        ? Application.streamingAssetsPath + "/"
        : "file://" + Application.streamingAssetsPath + "/";
}
