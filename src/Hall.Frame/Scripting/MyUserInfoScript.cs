/*
 * Shares user data between C# and Lua: user and game IDs, profile values and tokens from an SDK,
 * and device queries. The data members are writable fields, so a script can fill them in as well
 * as read them.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// sdkInfo_openid and sdkInfo_openID are two fields that differ only in the case of the last
    /// two letters. Lua is case-sensitive, so mixing them up reads or writes the other field
    /// without an error. GetSysemUdid must be called with that spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass MyUserInfoClass() =>
        LuaClass.For<global::Hall.Frame.startup.MyUserInfo>("MyUserInfo")
            .Methods(nameof(global::Hall.Frame.startup.MyUserInfo.GetEditorUdid), nameof(global::Hall.Frame.startup.MyUserInfo.ApplicationQuit), nameof(global::Hall.Frame.startup.MyUserInfo.GetSysemUdid), nameof(global::Hall.Frame.startup.MyUserInfo.GetDeviceType), nameof(global::Hall.Frame.startup.MyUserInfo.GetPackageChannelID), nameof(global::Hall.Frame.startup.MyUserInfo.DataClear), nameof(global::Hall.Frame.startup.MyUserInfo.GetMacAddress))
            .Fields(nameof(global::Hall.Frame.startup.MyUserInfo.dwUserID), nameof(global::Hall.Frame.startup.MyUserInfo.dwGameID), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_HeadTexture), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_country), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_province), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_headimgurl), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_unionid), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_openid), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_nickname), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_city), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_sex), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_language), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_refresh_token), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_openID), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_userID), nameof(global::Hall.Frame.startup.MyUserInfo.sdkInfo_token))
            .ReadOnly(nameof(global::Hall.Frame.startup.MyUserInfo.Instance));
}
