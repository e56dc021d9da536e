/*
 * Gives the Lua tests a ready environment: a frame host, the manager host object, a LuaManager
 * registered with the facade, and a record of the log. A test writes scripts under DataPath, calls
 * Manager.InitStart if it needs Main, advances time with Step and reads values with Eval. It
 * changes process-wide state, so its users dispose it after each test.
 */
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

/// <summary>A headless host with the manager host and a registered LuaManager, and the log lines it produced.</summary>
public sealed class LuaTestHost : IDisposable
{
    /// <summary>
    /// Built by its initialiser before the constructor body, so the host is in place when the scene
    /// object and the manager are made.
    /// </summary>
    public FrameTestHost Frame { get; } = new();
    public List<(string Message, string Stack, LogType Type)> Logs { get; } = [];
    /// <summary>
    /// Kept in a field so that Dispose can unsubscribe the very delegate that was added.
    /// </summary>
    readonly Action<string, string, LogType> _sink;

    public LuaTestHost()
    {
        // Subscribed ahead of AddManager to catch what that logs; the lock keeps additions from
        // several threads from colliding.
        _sink = (m, s, t) => { lock (Logs) Logs.Add((m, s, t)); };
        Debug.LogMessageReceived += _sink;
        ManagerHost = new SceneObject(Facade.ManagerHostName);
        Manager = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
    }

    public SceneObject ManagerHost { get; }
    public LuaManager Manager { get; }

    /// <summary>The data folder the scripts live in (Util.DataPath).</summary>
    public string DataPath => Util.DataPath;

    public string WriteScript(string relative, string text)
    {
        string path = Path.Combine(DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void WriteEnciphered(string relative, string text)
    {
        string path = Path.Combine(DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Mp3Tools.Mp3.EncodeMp(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Gives the first result only, and null both for no result and for nil. Reading Manager.lua
    /// makes the state if it does not exist yet; after Close it is null and this throws.
    /// </summary>
    public object? Eval(string code) => Manager.lua!.DoString(code) is { Length: > 0 } r ? r[0] : null;

    public void Step(int frames = 1) => Frame.Step(frames);

    public void Dispose()
    {
        // The event is static: a sink left behind would go on collecting lines from later tests.
        Debug.LogMessageReceived -= _sink;
        Frame.Dispose();
    }
}
