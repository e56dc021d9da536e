using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Startup;
using Hall.Operator.Packer;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>One event as a listener saw it, with the frame it came in.</summary>
public sealed record SeenEvent(string Name, object?[] Params, int Frame)
{
    public int Id => (int)Params[0]!;
    public override string ToString() => Name + "(" + string.Join(",", Params.Select(p => p is int ? p : p?.GetType().Name)) + ")@" + Frame;
}

/// <summary>
/// A device (headless app with its manager host and loading screen, in its own data folder) against a real
/// operator on port 0 serving content packed by the packer. <see cref="StartApp"/> may be called again to
/// restart the app on the same data folder.
/// </summary>
public sealed class ResourceWorld : IAsyncDisposable
{
    readonly string _updateUrl = AppConst.UpdateURL;
    readonly string _hostUrl = AppConst.HostURL;
    readonly int _hallVersion = AppConst.HallResVersionCode;

    public OperatorFixture Op { get; } = new();
    public string Root => Op.Temp["device"];
    public EngineHost Host { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public LoadingScreen Screen { get; private set; } = null!;
    public List<SeenEvent> Events { get; } = [];
    public string DataPath => Util.DataPath;
    public string Android => Path.Combine(Op.Published, "Android");

    public static async Task<ResourceWorld> CreateAsync(Action<ResourceWorld> writeContent)
    {
        var world = new ResourceWorld();
        writeContent(world);
        world.Op.Pack();
        await world.Op.StartAsync();
        return world;
    }

    public void Content(string relative, string text) => Op.WriteContent(relative, text);

    /// <summary>Packs the content again; returns the hall's published version.</summary>
    public int Repack()
    {
        Op.Pack();
        return PublishedTree.HallVersion(Op.Published);
    }

    /// <summary>Starts (or restarts) the app; the start-up chain is stopped so only the resource flows run.</summary>
    public void StartApp()
    {
        if (Host != null)
            StopApp();
        FrameTestHost.ResetFrameState();
        Events.Clear();
        AppConst.UpdateURL = Op.UpdateUrl;
        AppConst.HostURL = Op.UpdateUrl + "/no-web-config";
        AppConst.HallResVersionCode = PublishedTree.HallVersion(Op.Published);
        Host = new EngineHost(new HeadlessPlatform(), HostSettings.UnderRoot(Root));
        new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        Screen = LoadingScreen.Build(withNotice: false);
        Game = LuaHelper.GetGameManager()!;
        foreach (string name in ResourceEvents.All)
            DEventsManager.Instance.RegisterEvent(name, (DEventData d) => Events.Add(new SeenEvent(d.EventName!, d.Params ?? [], Time.frameCount)));
        Host.Step(1f / 60);
        Screen.Manager.StopAllCoroutines();
    }

    public void StopApp()
    {
        Host.Dispose();
        Host = null!;
        FrameTestHost.ResetFrameState();
    }

    public void RunUntil(Func<bool> condition, string what) => Host.RunUntil(condition, TimeSpan.FromSeconds(30), what);

    public bool Saw(string name, int id = 0) => Events.Any(e => e.Name == name && e.Id == id);

    public void RunUntilSeen(string name, int id = 0) => RunUntil(() => Saw(name, id), name + " " + id);

    public string[] Names(int id = 0) => Events.Where(e => e.Id == id).Select(e => e.Name).ToArray();

    public bool BoxShown => Screen.Box.ActiveSelf;

    public string BoxText => LoadingScreen.TextAt(Screen.Box, "Content/Label_System");

    public void Confirm() => LoadingScreen.Click(Screen.Box, "Content/Button_OK");

    /// <summary>First install of the hall from the zip, up to the hand-over.</summary>
    public void InstallHall()
    {
        StartApp();
        Game.OnUpdateHallAction();
        RunUntilSeen(ResourceEvents.UpdateComplete);
    }

    public string Local(string relative) => Path.Combine(DataPath, relative);

    public string Published(string relative) => Path.Combine(Android, relative);

    /// <summary>Requests that reached the server, without their cache-defeating query.</summary>
    public string[] Requests => Op.Resources.Faults.Requests.Select(r => r.Split('?')[0]).ToArray();

    public async ValueTask DisposeAsync()
    {
        if (Host != null)
            StopApp();
        AppConst.UpdateURL = _updateUrl;
        AppConst.HostURL = _hostUrl;
        AppConst.HallResVersionCode = _hallVersion;
        await Op.DisposeAsync();
    }
}
