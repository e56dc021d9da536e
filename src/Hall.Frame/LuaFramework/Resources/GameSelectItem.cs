using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Web;
using Hall.Engine.Widgets;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>What a game entry waits for.</summary>
public enum GameItemEnum
{
    none = 0,
    downzip = 1,
    update = 2,
    extract = 3,
    extractfinished = 4,
}

/// <summary>
/// A game's entry in the hall: follows the resource events of its own game, animates its progress bar while
/// downloading is on (80 % for the zip, a slow creep while unpacking, then to 100 %), starts the per-file update
/// once the zip is unpacked, and forwards every event to the entry's Lua table. Main thread only.
/// </summary>
public class GameSelectItem : Behaviour
{
    const float ZipShare = 0.8f;
    const float Creep = 0.01f;

    ProgressBar? _loadingPercent;
    bool _downloading;
    int downloadFileCount;
    int downloadTotalCount;
    LuaTableRef? m_luaTable;
    int _gameId;
    GameItemEnum _curStatus;
    WebRequest? zipDownloader;
    float _exTimeRecord;
    float _downProgress;
    (string Name, Action<DEventData> Handler)[]? _handlers;

    internal GameItemEnum Status => _curStatus;
    internal float ShownProgress => _downProgress;
    internal int FetchedCount => downloadFileCount;
    internal int FetchTotal => downloadTotalCount;

    /// <summary>Sets the kind id of the game whose resource events this entry follows.</summary>
    public void SetGameID(int gameid) => _gameId = gameid;

    /// <summary>Sets the Lua table that gets the game's events and the progress bar the entry animates.</summary>
    public void SetLuaTable(LuaTableRef? lt, ProgressBar? loadUI)
    {
        m_luaTable = lt;
        _loadingPercent = loadUI;
    }

    /// <summary>Marks the game as downloading (or not).</summary>
    public void SetIsDownload(bool val) => _downloading = val;

    /// <summary>Sets the entry's progress bar (0 to 1).</summary>
    public void SetProgress(float val)
    {
        if (_loadingPercent != null)
            _loadingPercent.Value = val;
    }

    public void ResetProgress()
    {
        _downProgress = 0;
        SetProgress(0);
    }

    /// <summary>Starts following the resource events (again, replacing earlier listeners).</summary>
    public void RegisterEvent()
    {
        RemoveEvent();
        _handlers =
        [
            (ResourceEvents.DownloadBegin, OnDownloadBegin),
            (ResourceEvents.DownloadFail, d => Handle(d, "DownloadFail ", "DownloadFail", null)),
            (ResourceEvents.DownloadComplete, d => Handle(d, "DownloadComplete ", "DownloadComplete", () =>
            {
                _exTimeRecord = Time.time;
                _curStatus = GameItemEnum.extract;
            })),
            (ResourceEvents.ExtractComplete, d => Handle(d, "ExtractCompleted ", "ExtractCompleted", () => _curStatus = GameItemEnum.extractfinished)),
            (ResourceEvents.UpdateBegin, OnUpdateBegin),
            (ResourceEvents.UpdateIng, d => Handle(d, "UpdateIng ", "UpdateIng", () => downloadFileCount++)),
            (ResourceEvents.UpdateFail, d => Handle(d, "UpdateFailed ", "UpdateFailed", null)),
            (ResourceEvents.UpdateComplete, d => Handle(d, "OnUpdateCompleted ", "UpdateCompleted", null)),
        ];
        foreach (var (name, handler) in _handlers)
            DEventsManager.Instance.RegisterEvent(name, handler);
    }

    /// <summary>Stops following the resource events.</summary>
    public void RemoveEvent()
    {
        if (_handlers == null)
            return;
        foreach (var (name, handler) in _handlers)
            DEventsManager.Instance.RemoveEvent(name, handler);
        _handlers = null;
    }

    void OnDownloadBegin(DEventData data) => Handle(data, "DownloadBegin ", "DownloadBegin", () =>
    {
        zipDownloader = data.GetParam(1) as WebRequest;
        _curStatus = GameItemEnum.downzip;
        ResetProgress();
    });

    void OnUpdateBegin(DEventData data) => Handle(data, "UpdateStart ", "UpdateStart", () =>
    {
        _curStatus = GameItemEnum.update;
        ResetProgress();
        downloadFileCount = 0;
        downloadTotalCount = data.GetParam(1) is int count ? count : 0;
    });

    /// <summary>Ignores other games' events; logs, acts, then forwards the event to the Lua table.</summary>
    void Handle(DEventData data, string literal, string luaFunction, Action? act)
    {
        if (data.GetParam(0) is not int id || id != _gameId)
            return;
        Hall.Engine.Logging.Debug.Log(literal + id);
        act?.Invoke();
        CallLua(luaFunction, data);
    }

    void CallLua(string function, params object?[] records)
    {
        if (m_luaTable is { IsValid: true } table)
            table.CallMethod(function, [records]);
    }

    protected override void Update()
    {
        if (!_downloading)
            return;
        switch (_curStatus)
        {
            case GameItemEnum.none:
                SetProgress(1);
                break;
            case GameItemEnum.downzip:
                _downProgress = (zipDownloader?.Progress ?? 0) * ZipShare;
                SetProgress(_downProgress);
                break;
            case GameItemEnum.update:
                // Nothing to fetch counts as done.
                _downProgress = downloadTotalCount > 0 ? (float)downloadFileCount / downloadTotalCount : 1f;
                SetProgress(_downProgress);
                break;
            case GameItemEnum.extract:
                if (Time.time - _exTimeRecord >= 1f && _downProgress < 1)
                {
                    _downProgress += Creep;
                    _exTimeRecord = Time.time;
                    if (_downProgress <= 1) SetProgress(_downProgress);
                }
                break;
            case GameItemEnum.extractfinished:
                if (_downProgress >= 1)
                {
                    _curStatus = GameItemEnum.none;
                    if (LuaHelper.GetGameManager() is { } game)
                        StartCoroutine(game.UpdateRes(_gameId, this));
                }
                else if (Time.time - _exTimeRecord >= 0.05f)
                {
                    _downProgress += Creep;
                    _exTimeRecord = Time.time;
                    SetProgress(_downProgress);
                }
                break;
        }
    }

    protected override void OnDestroy()
    {
        RemoveEvent();
        CallLua("OnDestroy");
    }
}
