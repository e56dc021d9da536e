using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass JavaManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.JavaManager>("JavaManager")
            .Methods("GetVersionInfo", "GetPackagerName", "GetIntVersion", "ClipDataToClipboard", "GetTextFromClipboard", "GetMetaData", "GetLaunchData", "RefreshGallery", "GetGalleryPath", "isAppInstalled", "OpenClientAppByPackageName", "OpenAppClient", "TakePhoto")
            .ReadOnly("Instance")
            .AllowMissing();
}
