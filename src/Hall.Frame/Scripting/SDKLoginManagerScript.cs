/*
 * Opens SDKLoginManager to scripts through one description that ScriptClasses.All collects: app
 * and clipboard queries, starting other apps, screenshots, camera and album pictures.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// LoadUserCustomizeHead exists in both directions. The method bound here is called by scripts,
    /// while HallManager.LoadUserCustomizeHead, listed in ScriptCallbacks, is a Lua function the
    /// frame calls with a path once the player has picked a picture through SetCustomizeHeadIcon.
    /// </summary>
    [ScriptClass]
    static LuaClass SDKLoginManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.SDKLoginManager>("SDKLoginManager")
            .Methods(nameof(global::Hall.Frame.platform.SDKLoginManager.GetAppVersion), nameof(global::Hall.Frame.platform.SDKLoginManager.GetAppPackageName), nameof(global::Hall.Frame.platform.SDKLoginManager.ClipDataToClipboard), nameof(global::Hall.Frame.platform.SDKLoginManager.GetClipboardData), nameof(global::Hall.Frame.platform.SDKLoginManager.IsAppClientValid), nameof(global::Hall.Frame.platform.SDKLoginManager.OpenClientAppByPackageName), nameof(global::Hall.Frame.platform.SDKLoginManager.OpenAppClient), nameof(global::Hall.Frame.platform.SDKLoginManager.GetScreenSize), nameof(global::Hall.Frame.platform.SDKLoginManager.SetCustomizeHeadIcon), nameof(global::Hall.Frame.platform.SDKLoginManager.LoadUserCustomizeHead), nameof(global::Hall.Frame.platform.SDKLoginManager.CaptureScreenshot), nameof(global::Hall.Frame.platform.SDKLoginManager.CameraCapture), nameof(global::Hall.Frame.platform.SDKLoginManager.SaveTextureToLocal), nameof(global::Hall.Frame.platform.SDKLoginManager.SaveTextureToGallery), nameof(global::Hall.Frame.platform.SDKLoginManager.TakeAlbumPhoto), nameof(global::Hall.Frame.platform.SDKLoginManager.SetAlbumPath), nameof(global::Hall.Frame.platform.SDKLoginManager.GetFullAlbumPath))
            .ReadOnly(nameof(global::Hall.Frame.platform.SDKLoginManager.Instance));
}
