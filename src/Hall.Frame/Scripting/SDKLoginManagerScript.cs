using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass SDKLoginManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.SDKLoginManager>("SDKLoginManager")
            .Methods("GetAppVersion", "GetAppPackageName", "ClipDataToClipboard", "GetClipboardData", "IsAppClientValid", "OpenClientAppByPackageName", "OpenAppClient", "GetScreenSize", "SetCustomizeHeadIcon", "LoadUserCustomizeHead", "CaptureScreenshot", "CameraCapture", "SaveTextureToLocal", "SaveTextureToGallery", "TakeAlbumPhoto", "SetAlbumPath", "GetFullAlbumPath")
            .ReadOnly("Instance")
            .AllowMissing();
}
