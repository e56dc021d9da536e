using System.Collections.Concurrent;
using System.Reflection;
using Hall.Lua.Binding;
using Hall.Lua.Loader;
using KeraLua;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

/// <summary>
/// One Lua 5.4 state with our loader, the binder's proxies and class tables, and protected entry points.
/// Everything here runs on the thread that owns the state (the main thread); only reference release may be
/// queued from elsewhere (finalizers).
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    readonly KeraLua.Lua _lua;
    readonly ConcurrentQueue<int> _pendingReleases = new();
    readonly Dictionary<string, int> _pathRefs = new(StringComparer.Ordinal);
    readonly List<LuaFunction> _keepAlive = [];
    int _handlerRef, _callPathRef, _resolveRef, _getRef, _setRef;
    bool _closed;
    // Tells the states apart for what callers cache per state (call sites).
    static int _lastId;
    readonly int _id = Interlocked.Increment(ref _lastId);

    /// <summary>Creates a state that reads scripts through <paramref name="loader"/> (default: the installed
    /// loader, or a new plain one). The runtime's default module path moves into the loader's patterns.</summary>
    public LuaState(LuaFileLoader? loader = null)
    {
        Loader = loader ?? LuaFileLoader.Instance ?? new LuaFileLoader();
        _lua = new KeraLua.Lua(openLibs: true);
        Handle = _lua.Handle;
        InstallBudget();
        Proxies = new ObjectProxies(this);
        Classes = new ClassRegistry(this);
        InstallPrelude();
        Proxies.Init(_lua);
        Classes.Init(_lua);
        InstallGlobals();
        InstallLoader();
        Sandbox.Apply(this);
        CaptureDebugHook();
        _indexKeyRef = KeyRef("__index");
        _lua.SetTop(0);
    }

    /// <summary>The loader every script load of this state asks for bytes.</summary>
    public LuaFileLoader Loader { get; }

    /// <summary>The folders scripts of this state may reach through io and os (none until the host adds them).</summary>
    public FileRoots Files { get; } = new();

    /// <summary>The bound classes of this state.</summary>
    public ClassRegistry Classes { get; }

    internal ObjectProxies Proxies { get; }

    /// <summary>The raw runtime, for native modules written against the Lua API.</summary>
    internal KeraLua.Lua Native => _lua;

    internal IntPtr Handle { get; }

    /// <summary>The per-frame event lists, once a driver asked for them.</summary>
    internal Driver.LuaBeats? Beats { get; set; }

    /// <summary>The script tables' per-frame pass, once a component asked for it.</summary>
    internal Driver.LuaTableBeats? TableBeats { get; set; }

    /// <summary>The frame-task functions, once registered.</summary>
    internal Driver.LuaFrameTasks? FrameTasks { get; set; }

    public bool IsClosed => _closed;

    /// <summary>Keeps a delegate handed to native code alive as long as this state; the function it returns counts as
    /// a managed callback while it runs (see <see cref="LuaMemory"/>).</summary>
    internal LuaFunction KeepAlive(LuaFunction f)
    {
        var counted = Counted(f);
        _keepAlive.Add(counted);
        return counted;
    }

    /// <summary>Keeps a delegate alive that counts itself as a managed callback (the binder's hot functions).</summary>
    internal LuaFunction KeepAliveUncounted(LuaFunction f)
    {
        _keepAlive.Add(f);
        return f;
    }

    /// <summary>Wraps a C# function called from Lua so the allocator lets its few allocations through.</summary>
    internal static unsafe LuaFunction Counted(LuaFunction f) => !Watched ? f : l =>
    {
        var a = LuaMemory.Of(l);
        if (a == null) return f(l);   // a state of someone else's allocator
        a->Managed++;
        try { return f(l); }
        finally { a->Managed--; }
    };

    internal void EnsureOpen()
    {
        if (_closed) throw new ObjectDisposedException(nameof(LuaState), "the Lua state is closed");
    }

    /// <summary>The binding layer's start step: installs the per-frame event lists (UpdateBeat, LateUpdateBeat,
    /// FixedUpdateBeat) and runs each base script named in <paramref name="baseScripts"/> through the loader.</summary>
    public void Start(params string[] baseScripts)
    {
        Driver.LuaBeats.Of(this);
        foreach (string s in baseScripts) DoFile(s);
    }

    /// <summary>Loads a chunk from bytes under <paramref name="chunkName"/> and returns it as a function.</summary>
    public LuaFunctionRef LoadBuffer(byte[] chunk, string chunkName)
    {
        EnsureOpen();
        // Source text only: precompiled chunks can crash the runtime.
        if (_lua.LoadBuffer(chunk, chunkName, "t") != LuaStatus.OK)
        {
            string msg = _lua.ToString(-1) ?? "load error";
            _lua.Pop(1);
            throw new LuaScriptException(msg);
        }
        return PopFunctionRef(Handle);
    }

    /// <summary>Loads and runs a chunk given as bytes; returns its results.</summary>
    public object?[] DoBuffer(byte[] chunk, string chunkName)
    {
        using var f = LoadBuffer(chunk, chunkName);
        return f.Call();
    }

    public object?[] DoString(string code, string chunkName = "=chunk") =>
        DoBuffer(System.Text.Encoding.UTF8.GetBytes(code), chunkName);

    /// <summary>Loads and runs a script by name through the loader; the chunk is named "@" + the name.</summary>
    /// <exception cref="LuaScriptException">"cannot open NAME: No such file or directory" and the places searched,
    /// a compile error, or an error the script raised.</exception>
    public object?[] DoFile(string fileName)
    {
        byte[] bytes = Loader.ReadFile(fileName)
                       ?? throw new LuaScriptException("cannot open " + fileName + ": No such file or directory"
                                                       + Loader.FindFileError(fileName));
        return DoBuffer(bytes, "@" + fileName);
    }

    /// <summary>A full garbage collection.</summary>
    public void Collect()
    {
        EnsureOpen();
        DrainReleases();
        _lua.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>Memory in use by the state, in bytes.</summary>
    public long MemoryInUse => IsReleased ? 0 : (long)_lua.GarbageCollector(LuaGC.Count, 0) * 1024 + _lua.GarbageCollector(LuaGC.Countb, 0);

    /// <summary>Closes the state. Called while Lua runs (a script closing its own runtime), it only marks the state
    /// closed: the native state goes at the next safe point, after the running call has returned.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_depth > 0) _closeDeferred = true;
        else CloseNow();
    }

    void InstallPrelude()
    {
        using var s = typeof(LuaState).Assembly.GetManifestResourceStream("Hall.Lua.Prelude.lua")
                      ?? throw new InvalidOperationException("prelude missing");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        if (_lua.LoadBuffer(ms.ToArray(), "=prelude") != LuaStatus.OK) throw new InvalidOperationException(_lua.ToString(-1));
        _lua.PushGlobalTable();
        if (_lua.PCall(1, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(_lua.ToString(-1));
        _handlerRef = FieldRef("handler");
        _callPathRef = FieldRef("callPath");
        CaptureCallerHelpers(FieldRef);
        _resolveRef = FieldRef("resolve");
        _getRef = FieldRef("get");
        _setRef = FieldRef("set");
        _lua.Pop(1);

        int FieldRef(string name)
        {
            _lua.GetField(-1, name);
            return _lua.Ref(LuaRegistry.Index);
        }
    }

    internal static string? AssemblyLuaResource(Assembly asm, string name)
    {
        using var s = asm.GetManifestResourceStream(name);
        if (s is null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
