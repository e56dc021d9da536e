using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass MyUserInfoClass() =>
        LuaClass.For<global::Hall.Frame.startup.MyUserInfo>("MyUserInfo")
            .Methods("GetEditorUdid", "ApplicationQuit", "GetSysemUdid", "GetDeviceType", "GetPackageChannelID", "DataClear", "GetMacAddress")
            .Fields("dwUserID", "dwGameID", "sdkInfo_HeadTexture", "sdkInfo_country", "sdkInfo_province", "sdkInfo_headimgurl", "sdkInfo_unionid", "sdkInfo_openid", "sdkInfo_nickname", "sdkInfo_city", "sdkInfo_sex", "sdkInfo_language", "sdkInfo_refresh_token", "sdkInfo_openID", "sdkInfo_userID", "sdkInfo_token")
            .ReadOnly("Instance")
            .AllowMissing();
}
