using System.Text;
using Hall.Engine.Web;
using Hall.Frame.platform;
using Hall.Frame.Tests.Startup;
using Hall.Operator.Web;
using Hall.Tests.Shared;
using LuaFramework;
using Microsoft.Extensions.Time.Testing;

namespace Hall.Frame.Tests.Web;

/// <summary>
/// Every request the frame makes, against a real loopback server that accepts and never answers, or stops in the
/// middle of the body: once the stall limit passes on the virtual clock, the request's own failure path runs
/// (a retry, a failure event, a failure line).
/// </summary>
[Collection("Static")]
public sealed class StalledServerTests : IDisposable
{
    const string Digest = "0123456789abcdef0123456789abcdef";
    const int GameId = 1001;
    readonly FakeTimeProvider _clock = new();
    readonly StartupWorld _world = new();
    readonly StartupLog _log = new();
    readonly List<(string Name, int Id)> _events = [];
    readonly TimeSpan _fetchIdle = ResourceFetcher.IdleTimeout;

    public StalledServerTests() => WebRequest.Clock = _clock;

    public void Dispose()
    {
        WebRequest.Clock = TimeProvider.System;
        ResourceFetcher.IdleTimeout = _fetchIdle;
        PushSdk.ResetDefault();
        _log.Dispose();
        _world.Dispose();
    }

    public static TheoryData<string, StallMode> Kinds()
    {
        var data = new TheoryData<string, StallMode>();
        foreach (var kind in new[] { "web configuration", "version check and login data", "hall zip", "game zip", "manifest",
                     "game digest", "per-file fetch", "log upload", "push" })
        {
            data.Add(kind, StallMode.Silent);
            data.Add(kind, StallMode.HalfBody);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_stalled_request_ends_in_its_failure_path_once_the_limit_passes(string kind, StallMode mode)
    {
        // Only the request under test stalls; what it needs first is answered.
        string stalled = kind switch
        {
            "game zip" or "hall zip" => "/Zips/",
            "per-file fetch" => "/lua/",
            "manifest" => "/files.txt",
            _ => "/",
        };
        using var server = new StallingServer(path => path.Contains(stalled, StringComparison.Ordinal)
            ? (mode, Encoding.UTF8.GetBytes(new string('x', 64)))
            : (StallMode.Answer, Encoding.UTF8.GetBytes(path.Contains("files.txt") ? "lua/a.lua|" + Digest + "|10" : Digest)));
        await using var op = kind == "version check and login data" ? await StartupOperator.StartAsync() : null;
        op?.Store.Update(a => a.WebConfig.WebUrl = server.BaseUrl);

        Func<bool> failed = Start(kind, server, op);
        if (kind == "per-file fetch")
        {
            // The per-file fetch keeps its own idle limit on the real clock.
            _world.RunUntil(failed, kind + " failing");
            return;
        }
        _world.RunUntil(() => server.Stalls == 1, kind + " stalling");
        Thread.Sleep(50);
        _world.Host.Step(1f / 60);
        Assert.False(failed());

        _clock.Advance(TimeSpan.FromSeconds(WebRequest.DefaultStallSeconds + 0.1));
        _world.RunUntil(failed, kind + " failing");
    }

    // Starts the request of this kind; returns the test of its failure path having run.
    Func<bool> Start(string kind, StallingServer server, StartupOperator? op)
    {
        switch (kind)
        {
            case "web configuration":
                _world.Start(server.BaseUrl + StartupEndpoints.WebConfigPath);
                // The failure line, then the retry a second later.
                return () => _log.Count("Host加载失败! " + WebRequest.StalledMessage(15)) == 1 && server.Requests.Count == 2;
            case "version check and login data":
                _world.Start(op!.WebConfigUrl);
                return () => _log.Count("登录前接口 加载错误  error=>" + WebRequest.StalledMessage(15)) == 1 && server.Requests.Count == 2;
        }
        _world.StartIdle();
        var game = LuaHelper.GetGameManager()!;
        foreach (string name in ResourceEvents.All)
            DEventsManager.Instance.RegisterEvent(name, d => _events.Add((d.EventName!, (int)d.Params![0]!)));
        AppConst.UpdateURL = server.BaseUrl;
        AppConst.HallResVersionCode = 5;
        bool Saw(string name, int id) => _events.Contains((name, id));
        switch (kind)
        {
            case "hall zip":
                game.StartCoroutine(game.OnDownloadZIPRes(0, null));
                return () => Saw(ResourceEvents.DownloadFail, 0);
            case "game zip":
            case "game digest":
                game.StartCoroutine(game.OnDownloadGameZips(GameId));
                return () => Saw(ResourceEvents.DownloadFail, GameId);
            case "manifest":
                game.StartCoroutine(game.OnUpdateRes(0));
                return () => Saw(ResourceEvents.UpdateFail, 0);
            case "per-file fetch":
                ResourceFetcher.IdleTimeout = TimeSpan.FromMilliseconds(300);
                game.StartCoroutine(game.OnUpdateRes(0));
                return () => Saw(ResourceEvents.UpdateFail, 0) && Saw(ResourceEvents.UpdateBegin, 0);
            case "log upload":
            {
                // What the hall's "UploadLogFile" sends; its script logs the request's error.
                var upload = WebRequest.Post(server.BaseUrl + "/log/upload?name=hall.log", Encoding.UTF8.GetBytes("line\n"), "text/plain").Send();
                return () => upload.IsDone && upload.Error == WebRequest.StalledMessage(15);
            }
            case "push":
                PushSdk.Default.ServerUrl = server.BaseUrl + "/";
                PushSdk.Default.Initialize("app");
                return () => _log.Count("push registration failed: push server stalled on push/players") == 1;
        }
        throw new ArgumentException(kind);
    }
}
