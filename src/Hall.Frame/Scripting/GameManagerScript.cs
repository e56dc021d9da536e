/*
 * Exposes the game manager to Lua for resource work: checking whether resources are installed or
 * need an update, reading and saving versions, file lists and MD5 values, and handling downloads,
 * updates and repairs. The login and web configuration data are writable fields.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The script name carries a prefix, so Lua knows the class as LuaFramework.GameManager, not
    /// GameManager. Member names are passed on exactly as declared: GetLoaclResVersionCode needs
    /// that spelling, while SaveLocalResVersion beside it has the usual one. OnUpdateGameAction and
    /// OnUpdateGameAction2 are separate entries.
    /// </summary>
    [ScriptClass]
    static LuaClass GameManagerClass() =>
        LuaClass.For<global::LuaFramework.GameManager>("LuaFramework.GameManager")
            .Methods(nameof(global::LuaFramework.GameManager.CheckClipboardData), nameof(global::LuaFramework.GameManager.OnUpdateHallAction), nameof(global::LuaFramework.GameManager.OnUpdateGameAction2), nameof(global::LuaFramework.GameManager.OnUpdateGameAction), nameof(global::LuaFramework.GameManager.BeginMainExtract), nameof(global::LuaFramework.GameManager.CheckResIsInstall), nameof(global::LuaFramework.GameManager.CheckResNeedUpdate), nameof(global::LuaFramework.GameManager.GetLoaclResVersionCode), nameof(global::LuaFramework.GameManager.GetServerResVersionCode), nameof(global::LuaFramework.GameManager.SaveLocalResVersion), nameof(global::LuaFramework.GameManager.GetLocalFiles), nameof(global::LuaFramework.GameManager.SaveLocalFiles), nameof(global::LuaFramework.GameManager.GetResWebUrl), nameof(global::LuaFramework.GameManager.GetResLocalUrl), nameof(global::LuaFramework.GameManager.OnDownloadZIPRes), nameof(global::LuaFramework.GameManager.OnUpdateRes), nameof(global::LuaFramework.GameManager.GetGameMD5), nameof(global::LuaFramework.GameManager.SaveGameMD5), nameof(global::LuaFramework.GameManager.OnDownloadGameZips), nameof(global::LuaFramework.GameManager.OnUpdateGameZips), nameof(global::LuaFramework.GameManager.OnResourceInited), nameof(global::LuaFramework.GameManager.ResetGameVersionList), nameof(global::LuaFramework.GameManager.AddGameVersionList), nameof(global::LuaFramework.GameManager.GetGameVersionCode), nameof(global::LuaFramework.GameManager.RepairRes), nameof(global::LuaFramework.GameManager.OnRepairRes))
            .Fields(nameof(global::LuaFramework.GameManager.MobileLoginData), nameof(global::LuaFramework.GameManager.WebConfigData));
}
