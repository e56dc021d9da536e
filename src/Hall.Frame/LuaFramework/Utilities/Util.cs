// Helpers for the scripts and the frame; grouped by topic in the partial files beside this one. All are static but
// two, which scripts call on a Util they create (Util.New()): FishRotaion and GetTexFromBase64String.
using Hall.Engine.Platform;

namespace LuaFramework;

public partial class Util
{
    /// <summary>Root of the unpacked hall and game resources.</summary>
    public static string DataPath => Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    public static string RawPath => Application.persistentDataPath + "/";

    public static string AppContentPath() => Application.platform switch
    {
        RuntimePlatform.Android => "jar:file://" + Application.dataPath + "!/assets/",
        RuntimePlatform.IPhonePlayer => Application.dataPath + "/Raw/",
        _ => Application.dataPath + "/../" + AppConst.AppName + "/",
    };

    public static string streamingAssetsPathWWW => Application.platform == RuntimePlatform.Android
        ? Application.streamingAssetsPath + "/"
        : "file://" + Application.streamingAssetsPath + "/";
}
