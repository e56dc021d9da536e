/*
 * Lets Lua drive the loading screen, its progress and the system message boxes. Besides the calls,
 * the manager's UI parts, download counters and zip downloader are open as fields, so scripts work
 * on the same state as the C# side.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts can replace the listed fields, UI references included, and not just read them; only
    /// Instance is read-only. First letters vary between names, as in LoadedProgress and
    /// progressType, and Lua must match them exactly.
    /// </summary>
    [ScriptClass]
    static LuaClass LoadingManagerClass() =>
        LuaClass.For<global::Hall.Frame.startup.LoadingManager>("LoadingManager")
            .Methods(nameof(global::Hall.Frame.startup.LoadingManager.CheckAppUpdate), nameof(global::Hall.Frame.startup.LoadingManager.ShowExtract), nameof(global::Hall.Frame.startup.LoadingManager.ShowLoading), nameof(global::Hall.Frame.startup.LoadingManager.SetLoadingMsg), nameof(global::Hall.Frame.startup.LoadingManager.ResetProgressValue), nameof(global::Hall.Frame.startup.LoadingManager.SetFont), nameof(global::Hall.Frame.startup.LoadingManager.ShowMsgTips), nameof(global::Hall.Frame.startup.LoadingManager.ShowSystemBox), nameof(global::Hall.Frame.startup.LoadingManager.ShowSystemNotice))
            .Fields(nameof(global::Hall.Frame.startup.LoadingManager.RyFont), nameof(global::Hall.Frame.startup.LoadingManager.LoadingGroup), nameof(global::Hall.Frame.startup.LoadingManager.LoadedProgress), nameof(global::Hall.Frame.startup.LoadingManager.SystemTipsUI), nameof(global::Hall.Frame.startup.LoadingManager.SystemBoxUI), nameof(global::Hall.Frame.startup.LoadingManager.SystemNoticePanel), nameof(global::Hall.Frame.startup.LoadingManager.progressType), nameof(global::Hall.Frame.startup.LoadingManager.FileDownloadCount), nameof(global::Hall.Frame.startup.LoadingManager.FileDownloadAllCount), nameof(global::Hall.Frame.startup.LoadingManager.zipDownloader), nameof(global::Hall.Frame.startup.LoadingManager.zipDownloading))
            .ReadOnly(nameof(global::Hall.Frame.startup.LoadingManager.Instance));
}
