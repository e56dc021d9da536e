// The hall's own listeners: they drive the loading screen and its retry dialogs, and hand over to the scripts.
using Hall.Engine.Core;
using Hall.Engine.Platform;
using Hall.Engine.Web;
using Hall.Frame.startup;

namespace LuaFramework;

public partial class GameManager
{
    (string Name, Action<DEventData> Handler)[]? _hallHandlers;

    protected override void Start() => RegisterHallHandlers();

    /// <summary>
    /// Keeps the name and handler pairs in a field so that RemoveHallHandlers can later unregister
    /// the same delegates. The bus carries the events of all packages under the same names, so each
    /// handler filters by id through IsHall.
    /// </summary>
    void RegisterHallHandlers()
    {
        _hallHandlers =
        [
            (ResourceEvents.DownloadBegin, OnHallDownloadBegin),
            (ResourceEvents.DownloadFail, OnHallDownloadFail),
            (ResourceEvents.DownloadComplete, OnHallDownloadComplete),
            (ResourceEvents.ExtractComplete, OnHallExtractComplete),
            (ResourceEvents.UpdateBegin, OnHallUpdateBegin),
            (ResourceEvents.UpdateIng, OnHallUpdateIng),
            (ResourceEvents.UpdateFail, OnHallUpdateFail),
            (ResourceEvents.UpdateComplete, OnHallUpdateComplete),
        ];
        foreach (var (name, handler) in _hallHandlers)
            DEventsManager.Instance.RegisterEvent(name, handler);
    }

    void RemoveHallHandlers()
    {
        // Null before registration and after a removal, so a repeated call does nothing.
        if (_hallHandlers == null)
            return;
        foreach (var (name, handler) in _hallHandlers)
            DEventsManager.Instance.RemoveEvent(name, handler);
        _hallHandlers = null;
    }

    /// <summary>True for the hall's events; logs the handler's literal with the id.</summary>
    static bool IsHall(DEventData data, string literal)
    {
        // A game's events arrive here too and are turned away, as is a first parameter that is not
        // an int.
        if (data.GetParam(0) is not int id || id != HallResID)
            return false;
        ResourceLog.Info(literal + id);
        return true;
    }

    static LoadingManager? Loading => LoadingManager.Instance;

    static string Text(string key) => LuaHelper.GetLanguageManager()?.GetLanguageByKey(key) ?? key;

    void OnHallDownloadBegin(DEventData data)
    {
        // IsHall stands first so that the event is logged even when there is no loading screen.
        if (!IsHall(data, "DownloadBegin ") || Loading is not { } loading)
            return;
        loading.zipDownloading = true;
        loading.zipDownloader = data.GetParam(1) as WebRequest;
        loading.ResetProgressValue();
        loading.ShowLoading(true, LoadingProgressType.DownloadingZip);
    }

    void OnHallDownloadFail(DEventData data)
    {
        if (!IsHall(data, "DownloadFail "))
            return;
        if (Loading is not { } loading)
            return;
        // Cleared before either dialog can show, so the screen no longer counts a download as
        // running while the player decides.
        loading.zipDownloading = false;
        // A full or read-only data folder is no network trouble: retrying would only fail again.
        if (loading.ShowDataFolderFault())
            return;
        loading.ShowSystemBox(Text("FistDownloadHallFail"),
            () => StartCoroutine(OnDownloadZIPRes(HallResID, null)), Application.Quit);
    }

    void OnHallDownloadComplete(DEventData data)
    {
        if (!IsHall(data, "DownloadComplete ") || Loading is not { } loading)
            return;
        loading.zipDownloading = false;
        loading.ShowLoading(false, LoadingProgressType.None);
        loading.ShowLoading(true, LoadingProgressType.Extract);
    }

    void OnHallExtractComplete(DEventData data)
    {
        // Unpacking alone does not finish the hall: the per-file update compares versions next. If
        // local and server agree, say 12 and 12, and no full check is due, it dispatches
        // UpdateComplete without an UpdateBegin.
        if (IsHall(data, "ExtractCompleted "))
            StartCoroutine(OnUpdateRes(HallResID));
    }

    void OnHallUpdateBegin(DEventData data)
    {
        if (!IsHall(data, "UpdateStart ") || Loading is not { } loading)
            return;
        loading.FileDownloadCount = 0;
        // The number of files to fetch, taken from the plan; with 3 planned files the counter runs
        // from 0 to 3, one step per UpdateIng.
        loading.FileDownloadAllCount = data.GetParam(1) is int count ? count : 0;
        loading.ResetProgressValue();
        loading.ShowLoading(true, LoadingProgressType.Update);
    }

    void OnHallUpdateIng(DEventData data)
    {
        if (IsHall(data, "OnUpdateIng ") && Loading is { } loading)
            loading.FileDownloadCount++;
    }

    void OnHallUpdateFail(DEventData data)
    {
        // The conditions run in order: ShowDataFolderFault is asked only for the hall with a
        // loading screen present, and when it returns true the retry dialog is left out. A retry
        // runs the whole update task again, with a fresh plan.
        if (IsHall(data, "UpdateFailed ") && Loading is { } loading && !loading.ShowDataFolderFault())
            loading.ShowSystemBox(Text("NetworkError"), () => StartCoroutine(OnUpdateRes(HallResID)), Application.Quit);
    }

    void OnHallUpdateComplete(DEventData data)
    {
        // Reached after a real update and also when nothing had to be fetched; the scripts start
        // only through the callback given to InitializeAssets.
        if (IsHall(data, "OnUpdateCompleted "))
            InitializeAssets(OnResourceInited);
    }

    /// <summary>The hand-over: the hall is up to date, the scripts take over.</summary>
    public void OnResourceInited()
    {
        // Unregistering comes before the scripts start: they can request a hall repair, whose
        // UpdateComplete would otherwise initialize the assets and start the Lua runtime a second
        // time.
        RemoveHallHandlers();
        ResourceLog.Info("资源初始化结束");
        StartLuaRuntime();
    }
}
