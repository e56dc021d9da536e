using Stopwatch = System.Diagnostics.Stopwatch;
using Hall.Engine.Core;
using Hall.Engine.Input;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Engine.Storage;

namespace Hall.Engine.Loop;

/// <summary>
/// Owns the world and runs the frame loop, on the thread that created it (the main thread). Frame order: poll input;
/// main-thread queue; physics steps (FixedUpdate, then the simulation and its contact moments); pending Start()s then Update(); frame tasks; delayed calls;
/// LateUpdate(); draw (BeforeDraw, BeginFrame, Draw, end-of-frame waits, EndFrame); destruction; frame count.
/// Headless tests drive it with a virtual clock: <see cref="Step"/>, <see cref="RunFor"/>, <see cref="RunUntil"/>.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? _current;

    private readonly InputState _input = new();
    private readonly Stopwatch _realClock = new();
    private PrefsStore? _preferences;
    private FileLogSink? _fileLog;
    private float _fixedAccumulator;
    private bool _inFrame;
    private bool _paused;
    private bool _focused;
    private bool _quitNotified;
    private bool _disposed;
    private bool _realtime;
    private float _realtimeBase;
    private Func<IEnumerable<SceneObject>?>? _pendingScene;
    private bool _scenePending;
    private string? _screenshotPath;

    public EngineHost(IPlatform platform, HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(settings);
        if (_current is { _disposed: false } previous)
        {
            Debug.LogWarning("a new engine host replaces one that was not disposed");
            previous.Dispose();
        }
        Platform = platform;
        Settings = settings;
        settings.Prepare();
        MainThread.Bind();
        Time.Reset();
        Input.Input.Reset();
        Application.Reset();
        Screen.Reset();
        _focused = platform.HasFocus;
        _paused = platform.IsPaused;
        if (settings.LogFile is { Length: > 0 } logFile)
        {
            _fileLog = new FileLogSink(logFile);
            Debug.AddSink(_fileLog);
        }
        _current = this;
    }

    /// <summary>The host of this process.</summary>
    public static EngineHost Current => _current ?? throw new InvalidOperationException("no engine host is running");

    public static EngineHost? TryGetCurrent() => _current;

    public IPlatform Platform { get; }
    public HostSettings Settings { get; }

    internal World World { get; } = new();
    internal TaskScheduler Tasks { get; } = new();
    internal DelayedCalls DelayedCalls { get; } = new();

    /// <summary>The preference store, loaded on first use.</summary>
    public PrefsStore Preferences => _preferences ??= new PrefsStore(Settings.ResolvedPreferencesFile);

    /// <summary>True while a frame runs.</summary>
    public bool IsInFrame => _inFrame;

    /// <summary>Live scene objects.</summary>
    public int ObjectCount => World.ObjectCount;

    /// <summary>Running frame tasks.</summary>
    public int TaskCount => Tasks.Count;

    /// <summary>Raised after LateUpdate, before the platform begins the frame.</summary>
    public event Action? BeforeDraw;

    /// <summary>Raised between the platform's BeginFrame and EndFrame; the renderer draws here.</summary>
    public event Action? Draw;

    /// <summary>The outcome of the last screenshot taken by <see cref="RequestScreenshot"/>.</summary>
    public bool? LastScreenshotSaved { get; private set; }

    /// <summary>Writes the next drawn frame as PNG to <paramref name="pngPath"/>.</summary>
    public void RequestScreenshot(string pngPath)
    {
        _screenshotPath = Path.GetFullPath(pngPath);
        LastScreenshotSaved = null;
    }

    /// <summary>One frame of <paramref name="deltaSeconds"/> (virtual time unless the real-time loop runs).</summary>
    public void Step(float deltaSeconds)
    {
        MainThread.EnsureMainThread();
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException("Step called from inside a frame");
        if (deltaSeconds < 0 || float.IsNaN(deltaSeconds)) throw new ArgumentOutOfRangeException(nameof(deltaSeconds));
        _inFrame = true;
        try
        {
            AdvanceClock(deltaSeconds);
            Platform.PollInput(_input);
            Input.Input.Apply(_input, deltaSeconds);
            ApplyPauseAndFocus();
            MainThread.Drain();
            RunFixedSteps();
            World.RunStarts();
            World.RunUpdates();
            Tasks.RunFrame();
            DelayedCalls.Run();
            World.RunLateUpdates();
            DrawFrame();
            World.ProcessDestroys();
            if (_scenePending) LoadSceneNow();
            Time.frameCount++;
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void AdvanceClock(float dt)
    {
        Time.unscaledDeltaTime = dt;
        Time.deltaTime = dt * Time.timeScale;
        Time.unscaledTime += dt;
        Time.time += Time.deltaTime;
        Time.realtimeSinceStartup = _realtime ? _realtimeBase + (float)_realClock.Elapsed.TotalSeconds : Time.realtimeSinceStartup + dt;
    }

    private void RunFixedSteps()
    {
        var frameDelta = Time.deltaTime;
        _fixedAccumulator += Math.Min(frameDelta, Time.maximumDeltaTime);
        var step = Time.fixedDeltaTime;
        if (step <= 0) return;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        try
        {
            while (_fixedAccumulator >= step - 1e-6f)
            {
                _fixedAccumulator -= step;
                Time.fixedTime += step;
                World.RunFixedUpdates();
                PhysicsScene.Step(step);
                Tasks.RunAfterFixedStep();
            }
        }
        finally
        {
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    private void DrawFrame()
    {
        Raise(BeforeDraw, nameof(BeforeDraw));
        Platform.BeginFrame();
        if (Draw == null) Platform.DrawIdlePattern(Time.frameCount);
        else Raise(Draw, nameof(Draw));
        if (_screenshotPath != null)
        {
            LastScreenshotSaved = Platform.SaveScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        // End-of-frame waits resume while the drawn frame is still the one on the screen's back buffer: a capture
        // read after the frame is presented would be undefined on real drivers.
        Tasks.RunEndOfFrame();
        Platform.EndFrame();
    }

    // The handlers of the last delegate raised per event: a multicast delegate never changes, so its list is
    // taken once, not every frame.
    private readonly Dictionary<string, (Action Handlers, Delegate[] List)> _invocationLists = new();

    private void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        if (!_invocationLists.TryGetValue(what, out var cached) || !ReferenceEquals(cached.Handlers, handlers))
            _invocationLists[what] = cached = (handlers, handlers.GetInvocationList());
        foreach (var handler in cached.List)
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Debug.LogException(new InvalidOperationException($"{what} handler failed: {e.Message}", e)); }
        }
    }

    private void ApplyPauseAndFocus()
    {
        if (Platform.HasFocus != _focused)
        {
            _focused = Platform.HasFocus;
            foreach (var b in World.AllBehaviours()) Behaviour.Guard(() => b.OnApplicationFocus(_focused));
            Application.RaiseFocus(_focused);
        }
        if (Platform.IsPaused != _paused)
        {
            _paused = Platform.IsPaused;
            foreach (var b in World.AllBehaviours()) Behaviour.Guard(() => b.OnApplicationPause(_paused));
            Application.RaisePause(_paused);
        }
    }

    /// <summary>Destroys every object not marked with DontDestroyOnLoad, then builds the new scene. Inside a frame
    /// the change happens at the end of the frame.</summary>
    public void LoadScene(Func<IEnumerable<SceneObject>?>? build = null)
    {
        MainThread.EnsureMainThread();
        _pendingScene = build;
        _scenePending = true;
        if (!_inFrame) LoadSceneNow();
    }

    private void LoadSceneNow()
    {
        var build = _pendingScene;
        _pendingScene = null;
        _scenePending = false;
        World.DestroyRoots(all: false);
        World.ProcessDestroys();
        if (build?.Invoke() is { } created) _ = created.ToList();
    }

    /// <summary>Runs OnApplicationQuit on every behaviour and raises Application.quitting, once.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        foreach (var b in World.AllBehaviours()) Behaviour.Guard(b.OnApplicationQuit);
        try { Application.RaiseQuitting(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Quits (if not yet), destroys every object, saves changed preferences and closes the platform.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            NotifyQuit();
            World.DestroyRoots(all: true);
            World.ProcessDestroys();
            Tasks.Clear();
            DelayedCalls.Clear();
            if (_preferences is { IsDirty: true }) _preferences.Save();
        }
        finally
        {
            _disposed = true;
            if (_current == this) _current = null;
            Platform.Dispose();
            if (_fileLog != null)
            {
                Debug.RemoveSink(_fileLog);
                _fileLog.Dispose();
            }
        }
    }
}
