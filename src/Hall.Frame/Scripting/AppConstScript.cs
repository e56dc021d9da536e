/*
 * Describes the application settings class to scripts under its dotted name,
 * LuaFramework.AppConst, and marks it as one they may create. The settings fall into two groups:
 * those a script may assign, and those, such as AppName, it may only read. Util works from the
 * same members, so a value changed here by a script also reaches the C# helpers. For example, with
 * ScreenWidth 1280 and ScreenHeight 720, Util.SetScreenOrientation in portrait asks for 720 by
 * 1280.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AppConstClass() =>
        LuaClass.For<global::LuaFramework.AppConst>("LuaFramework.AppConst")
            .ScriptCreatable()
            .Methods(nameof(global::LuaFramework.AppConst.initPlatform))
            .Fields(nameof(global::LuaFramework.AppConst.UpdateURL), nameof(global::LuaFramework.AppConst.HostURL), nameof(global::LuaFramework.AppConst.VersionCode), nameof(global::LuaFramework.AppConst.HallResVersionCode), nameof(global::LuaFramework.AppConst.Channel), nameof(global::LuaFramework.AppConst.UmengChannel), nameof(global::LuaFramework.AppConst.Partner), nameof(global::LuaFramework.AppConst.PackageSign), nameof(global::LuaFramework.AppConst.AgentID), nameof(global::LuaFramework.AppConst.HTTP_URL), nameof(global::LuaFramework.AppConst.EncryptKey), nameof(global::LuaFramework.AppConst.m_bEditorMode), nameof(global::LuaFramework.AppConst.IsNewVersionClearRes), nameof(global::LuaFramework.AppConst.ScreenWidth), nameof(global::LuaFramework.AppConst.ScreenHeight), nameof(global::LuaFramework.AppConst.ZSocketAddress), nameof(global::LuaFramework.AppConst.ZSocketPort), nameof(global::LuaFramework.AppConst.Platform), nameof(global::LuaFramework.AppConst.DefaultLanguge))
            .ReadOnly(nameof(global::LuaFramework.AppConst.AppName), nameof(global::LuaFramework.AppConst.LuaTempDir), nameof(global::LuaFramework.AppConst.ExtName), nameof(global::LuaFramework.AppConst.AppPrefix), nameof(global::LuaFramework.AppConst.WebUrl), nameof(global::LuaFramework.AppConst.FrameworkRoot));
}
