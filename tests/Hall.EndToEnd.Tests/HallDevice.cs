using System.Numerics;
using System.Reflection;
using Hall.App.StartScene;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// One device with its own data folder, booted like the app: each <see cref="Boot"/> is a fresh process state
/// (facade, settings, event bus) over the same persistent data, built from the app's start scene.
/// </summary>
public sealed class HallDevice : IDisposable
{
    readonly Hall.App.AppProcessState _processState = new();
    readonly List<string> _log = [];

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hall-device-" + Guid.NewGuid().ToString("N"));
    public EngineHost Host { get; private set; } = null!;

    /// <summary>The system language the device starts with (a first start of the hall follows it).</summary>
    public string Culture { get; set; } = "zh-CN";
    public IPlatform Platform { get; private set; } = null!;

    /// <summary>Every log line of the current boot, in order.</summary>
    public IReadOnlyList<string> Log
    {
        get { lock (_log) return _log.ToArray(); }
    }

    /// <summary>Starts the app on <paramref name="platform"/> against the operator at "127.0.0.1:PORT", as the app's
    /// --host option does.</summary>
    public void Boot(IPlatform platform, string host)
    {
        if (Host != null) Shutdown();
        ResetProcessState();
        lock (_log) _log.Clear();
        Debug.ConsoleEnabled = false;
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(Culture);
        Debug.LogMessageReceivedThreaded += Record;
        AppConst.HostURL = "http://" + host + "/config/WebConfig.xml";
        Hall.Frame.platform.PushSdk.Default.ServerUrl = "http://" + host + "/";
        var settings = HostSettings.UnderRoot(Root);
        settings.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Platform = platform;
        Host = new EngineHost(platform, settings);
        AppStart.Build(Host);
    }

    /// <summary>Quits the app the way a closed window does.</summary>
    public void Shutdown()
    {
        Host.Dispose();
        Host = null!;
        Debug.LogMessageReceivedThreaded -= Record;
        ResetProcessState();
    }

    void Record(string message, string stackTrace, LogType type)
    {
        lock (_log) _log.Add(type == LogType.Log ? message : "[" + type + "] " + message);
    }

    public bool Logged(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Runs frames until <paramref name="condition"/> holds; real I/O gets its wall-clock time.</summary>
    public void RunUntil(Func<bool> condition, string what, int seconds = 30) =>
        Host.RunUntil(condition, TimeSpan.FromSeconds(seconds), what + Environment.NewLine + "log:" + Environment.NewLine
            + string.Join(Environment.NewLine, Log.TakeLast(40)));

    /// <summary>A live, active object by its path from a root ("UIRoot/HallPanel/..."), or null.</summary>
    public static SceneObject? Find(string path) => SceneObject.Find(path);

    public static T Get<T>(string path) where T : class =>
        Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + path);

    /// <summary>The screen point at the middle of the object's widget (UI space is window pixels).</summary>
    public static Vector2 CentreOf(string path)
    {
        var r = Get<Widget>(path).WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    public static string TextOf(string path) => Get<Label>(path).Text;

    void ResetProcessState() => _processState.Reset();

    public void Dispose()
    {
        if (Host != null) Shutdown();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
