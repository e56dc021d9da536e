/*
 * Exposes the Java bridge to Lua: clipboard, launch data, metadata, version and package queries,
 * the gallery, other apps and photos.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Names such as GetLaunchData and TakePhoto match those of IOSManager, but the clipboard is
    /// read with GetTextFromClipboard here and GetClipData there, so script code for both platforms
    /// must branch.
    /// </summary>
    [ScriptClass]
    static LuaClass JavaManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.JavaManager>("JavaManager")
            .Methods(nameof(global::Hall.Frame.platform.JavaManager.GetVersionInfo), nameof(global::Hall.Frame.platform.JavaManager.GetPackagerName), nameof(global::Hall.Frame.platform.JavaManager.GetIntVersion), nameof(global::Hall.Frame.platform.JavaManager.ClipDataToClipboard), nameof(global::Hall.Frame.platform.JavaManager.GetTextFromClipboard), nameof(global::Hall.Frame.platform.JavaManager.GetMetaData), nameof(global::Hall.Frame.platform.JavaManager.GetLaunchData), nameof(global::Hall.Frame.platform.JavaManager.RefreshGallery), nameof(global::Hall.Frame.platform.JavaManager.GetGalleryPath), nameof(global::Hall.Frame.platform.JavaManager.isAppInstalled), nameof(global::Hall.Frame.platform.JavaManager.OpenClientAppByPackageName), nameof(global::Hall.Frame.platform.JavaManager.OpenAppClient), nameof(global::Hall.Frame.platform.JavaManager.TakePhoto))
            .ReadOnly(nameof(global::Hall.Frame.platform.JavaManager.Instance));
}
