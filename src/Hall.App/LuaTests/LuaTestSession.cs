/*
 * Runs one Lua test file inside a newly built app and returns the outcomes as LuaTestResult
 * records. Run resets the process state, listens to the log, builds the host and calls Drive, then
 * undoes the setup in its finally block. Drive calls a Lua step function repeatedly: each call
 * returns a request, and its answer is passed into the next call. Until and Press hand expected
 * failures back as false plus a message instead of throwing. The log list may be filled from other
 * threads, so it is read and written under its own lock.
 */
using System.Diagnostics;
using System.Numerics;
using Hall.App.StartScene;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;
using Hall.Lua.State;
using LuaFramework;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.App.LuaTests;

/// <summary>
/// Runs one *_test.lua file in a fresh headless app (its own data folder, process state reset) booted against the
/// test operator, on the virtual clock: the file runs in the app's Lua state as a coroutine (LuaTests/LuaTest.lua)
/// whose requests — frames, virtual seconds, a log line, a condition, a click, typed text — this class carries out
/// on the host. Waits that depend on real I/O (a log line, a condition) have a wall-clock limit.
/// </summary>
public sealed class LuaTestSession
{
    const float Dt = 1f / 60;

    readonly string _file, _name, _host;
    readonly AppProcessState _state;
    readonly List<string> _log = [];
    readonly List<LuaTestResult> _results = [];
    /// <summary>
    /// Index in _log where the current test's lines begin; Logged searches from here, so an earlier
    /// test's line cannot satisfy a wait.
    /// </summary>
    int _logMark;
    long _testStart;
    /// <summary>
    /// The two clock fields add up only "seconds" requests since the last "begin"; frames and waits
    /// for a log line or condition are left out.
    /// </summary>
    double _virtualStart, _clockVirtual, _clockWall;

    public LuaTestSession(string file, string displayName, string operatorHost, AppProcessState state)
    {
        _file = file;
        _name = displayName;
        _host = operatorHost;
        _state = state;
    }

    public List<LuaTestResult> Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "hall-luatest-" + Guid.NewGuid().ToString("N"));
        _state.Reset();
        Debug.LogMessageReceivedThreaded += Record;
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            AppConst.HostURL = "http://" + _host + "/config/WebConfig.xml";
            Hall.Frame.platform.PushSdk.Default.ServerUrl = "http://" + _host + "/";
            var settings = HostSettings.UnderRoot(root);
            settings.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
            var platform = new HeadlessPlatform();
            // The host is disposed at the end of this block, before the finally block resets the
            // state and deletes the data folder.
            using (var host = new EngineHost(platform, settings))
            {
                AppStart.Build(host);
                Drive(host, platform);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception that escapes the start or Drive becomes one failed result named after
            // the file; results gathered before it are kept.
            _results.Add(new LuaTestResult(_name, _name, "failed", e.GetType().Name + ": " + e.Message, e.StackTrace, 0, 0, 0, 0));
        }
        finally
        {
            Debug.LogMessageReceivedThreaded -= Record;
            Debug.ConsoleEnabled = console;
            _state.Reset();
            // A folder that cannot be deleted is left behind, so cleanup does not change the test
            // outcome.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return _results;
    }

    void Record(string message, string stack, LogType type)
    {
        lock (_log) _log.Add(type == LogType.Log ? message : "[" + type + "] " + message);
    }

    void Drive(EngineHost host, HeadlessPlatform platform)
    {
        var lua = LuaManager.Instance?.lua ?? throw new InvalidOperationException("the app has no Lua state");
        string library = ReadResource("Hall.App.LuaTests.LuaTest.lua");
        LuaFunctionRef chunk;
        // The "@" marks the chunk name as a file name for Lua, so error messages carry the
        // displayed path and line. A file that does not compile yields a single failed result.
        try { chunk = lua.LoadBuffer(File.ReadAllBytes(_file), "@" + _name); }
        catch (LuaScriptException e)
        {
            _results.Add(new LuaTestResult(_name, _name, "failed", e.Message, null, 0, 0, 0, 0));
            return;
        }
        using var lib = lua.LoadBuffer(System.Text.Encoding.UTF8.GetBytes(library), "=luatest");
        // Running the library with the test chunk and its name returns the step function as the
        // first value.
        using var step = (LuaFunctionRef)lib.Call(chunk, _name)[0]!;
        chunk.Dispose();
        // The first call answers no request, so it passes no values.
        object?[] answer = [];
        while (true)
        {
            var request = step.Call(answer);
            // An empty return means the file is finished; a first value that is not a string
            // becomes "" and ends in the default case.
            string kind = request.Length > 0 ? request[0] as string ?? "" : "done";
            answer = [true];
            switch (kind)
            {
                case "done":
                    return;
                case "error":
                    _results.Add(new LuaTestResult(_name, _name, "failed", Text(request, 1), null, 0, 0, 0, 0));
                    return;
                case "begin":
                    lock (_log) _logMark = _log.Count;
                    _testStart = Stopwatch.GetTimestamp();
                    _virtualStart = Time.unscaledTime;
                    _clockWall = _clockVirtual = 0;
                    answer = [];
                    break;
                case "result":
                    // Fields come by position: name, outcome, message, traceback. The last two may
                    // be missing and are then null.
                    _results.Add(new LuaTestResult(_name, Text(request, 1), Text(request, 2), request.Length > 3 ? request[3] as string : null,
                        request.Length > 4 ? request[4] as string : null, Stopwatch.GetElapsedTime(_testStart).TotalSeconds,
                        Time.unscaledTime - _virtualStart, _clockVirtual, _clockWall));
                    answer = [];
                    break;
                case "frames":
                    // The cast drops any fraction, so 2.9 steps two frames; zero or less steps
                    // none.
                    for (long n = (long)Number(request, 1); n > 0; n--) host.Step(Dt);
                    break;
                case "seconds":
                    long start = Stopwatch.GetTimestamp();
                    host.RunFor((float)Number(request, 1), Dt);
                    _clockWall += Stopwatch.GetElapsedTime(start).TotalSeconds;
                    _clockVirtual += Number(request, 1);
                    break;
                case "click" or "type":
                    answer = Press(host, platform, Text(request, 1), kind == "type" ? Text(request, 2) : null);
                    break;
                case "log":
                    string text = Text(request, 1);
                    answer = Until(host, () => Logged(text), Number(request, 2), "the log line \"" + text + "\"");
                    break;
                case "condition":
                    var f = request[1] as LuaFunctionRef;
                    answer = f == null ? [false, "wait.condition needs a function"]
                        : Until(host, () => f.Call() is { Length: > 0 } r && r[0] is not (null or false), Number(request, 2), Text(request, 3));
                    break;
                default:
                    answer = [false, "unknown request " + kind];
                    break;
            }
        }
    }

    bool Logged(string text)
    {
        lock (_log)
            for (int i = _logMark; i < _log.Count; i++)
                if (_log[i].Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Steps the host until the condition holds or the limit passes. A timeout or a Lua script
    /// error becomes an answer for the test; other exceptions travel up to Run and end the file.
    /// </summary>
    static object?[] Until(EngineHost host, Func<bool> condition, double seconds, string what)
    {
        try
        {
            host.RunUntil(condition, TimeSpan.FromSeconds(seconds), what, Dt);
            return [true];
        }
        catch (TimeoutException e)
        {
            return [false, e.Message];
        }
        catch (LuaScriptException e)
        {
            return [false, e.FullText];
        }
    }

    // A press and release at the middle of the widget, then two frames for the toolkit to deliver the click.
    static object?[] Press(EngineHost host, HeadlessPlatform platform, string path, string? typed)
    {
        var go = SceneObject.Find(path);
        if (go == null) return [false, "no active object at " + path];
        var widget = go.GetComponent<Widget>();
        if (widget == null) return [false, path + " is no widget"];
        var r = widget.WorldRect;
        // Takes the centre of the world rectangle: x 100 with width 40 clicks at 120.
        platform.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        host.Step(Dt);
        host.Step(Dt);
        // Text is sent only after the click's two frames, then gets two frames of its own.
        if (typed != null)
        {
            platform.TypeText(typed);
            host.Step(Dt);
            host.Step(Dt);
        }
        return [true];
    }

    static string Text(object?[] values, int i) => i < values.Length ? values[i]?.ToString() ?? "" : "";

    /// <summary>
    /// A missing or nil value counts as 0, as Text above gives "", so short requests do not throw
    /// here.
    /// </summary>
    static double Number(object?[] values, int i) => i < values.Length && values[i] is { } v ? Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture) : 0;

    static string ReadResource(string name)
    {
        using var s = typeof(LuaTestSession).Assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException("missing " + name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
