using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass IOSManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.IOSManager>("IOSManager")
            .Methods("ClipDataToClipboard", "GetClipData", "IOSAppMsg", "GetLaunchData", "GetIntVersion", "GetPackagerName", "isAppInstalled", "OpenAppClient", "TakePhoto", "SaveImageToPhotosAlbum")
            .ReadOnly("Instance")
            .AllowMissing();
}
