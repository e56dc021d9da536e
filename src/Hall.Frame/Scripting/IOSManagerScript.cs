/*
 * Exposes the iOS bridge to Lua: clipboard, launch data, version and package queries, opening
 * other apps, and photos.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// isAppInstalled starts with a small letter, unlike the other names here, and Lua is
    /// case-sensitive. Scripts can read Instance but not replace it.
    /// </summary>
    [ScriptClass]
    static LuaClass IOSManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.IOSManager>("IOSManager")
            .Methods(nameof(global::Hall.Frame.platform.IOSManager.ClipDataToClipboard), nameof(global::Hall.Frame.platform.IOSManager.GetClipData), nameof(global::Hall.Frame.platform.IOSManager.IOSAppMsg), nameof(global::Hall.Frame.platform.IOSManager.GetLaunchData), nameof(global::Hall.Frame.platform.IOSManager.GetIntVersion), nameof(global::Hall.Frame.platform.IOSManager.GetPackagerName), nameof(global::Hall.Frame.platform.IOSManager.isAppInstalled), nameof(global::Hall.Frame.platform.IOSManager.OpenAppClient), nameof(global::Hall.Frame.platform.IOSManager.TakePhoto), nameof(global::Hall.Frame.platform.IOSManager.SaveImageToPhotosAlbum))
            .ReadOnly(nameof(global::Hall.Frame.platform.IOSManager.Instance));
}
