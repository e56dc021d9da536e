using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass GameManagerClass() =>
        LuaClass.For<global::LuaFramework.GameManager>("LuaFramework.GameManager")
            .Methods("CheckClipboardData", "OnUpdateHallAction", "OnUpdateGameAction2", "OnUpdateGameAction", "BeginMainExtract", "CheckResIsInstall", "CheckResNeedUpdate", "GetLoaclResVersionCode", "GetServerResVersionCode", "SaveLocalResVersion", "GetLocalFiles", "SaveLocalFiles", "GetResWebUrl", "GetResLocalUrl", "OnDownloadZIPRes", "OnUpdateRes", "GetGameMD5", "SaveGameMD5", "OnDownloadGameZips", "OnUpdateGameZips", "OnResourceInited", "ResetGameVersionList", "AddGameVersionList", "GetGameVersionCode", "RepairRes", "OnRepairRes")
            .Fields("MobileLoginData", "WebConfigData")
            .AllowMissing();
}
