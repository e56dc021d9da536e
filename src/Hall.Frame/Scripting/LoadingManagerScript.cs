using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LoadingManagerClass() =>
        LuaClass.For<global::Hall.Frame.startup.LoadingManager>("LoadingManager")
            .Methods("CheckAppUpdate", "ShowExtract", "ShowLoading", "SetLoadingMsg", "ResetProgressValue", "SetFont", "ShowMsgTips", "ShowSystemBox", "ShowSystemNotice")
            .Fields("RyFont", "LoadingGroup", "LoadedProgress", "SystemTipsUI", "SystemBoxUI", "SystemNoticePanel", "progressType", "FileDownloadCount", "FileDownloadAllCount", "zipDownloader", "zipDownloading")
            .ReadOnly("Instance")
            .AllowMissing();
}
