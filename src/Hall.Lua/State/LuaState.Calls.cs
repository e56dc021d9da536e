using System.Runtime.CompilerServices;
using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

// Protected calls from C# into Lua. Every call runs under the traceback handler; a Lua error becomes a
// LuaScriptException after the stack is restored, so no Lua error ever unwinds through managed frames.
public sealed partial class LuaState
{

    /// <summary>
    /// Calls the function found under a global or dotted name ("module.func") with the arguments and returns its
    /// results. When there is no function under the name the miss is logged and the result is null.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[]? args) => CallResolved(funcName, PathKeys(funcName), args);

    /// <summary>
    /// Calls module.func of <paramref name="site"/> like <see cref="CallFunction(string, object?[])"/>, without
    /// building or hashing the dotted name: its keys are resolved once per state and kept in the site. The
    /// function itself is looked up on every call, so a script that replaces it is heard at once.
    /// </summary>
    public object?[]? CallFunction(LuaCallSite site, params object?[]? args)
    {
        if (site.StateId != _id)
        {
            site.Keys = PathKeys(site.Name);
            site.StateId = _id;
        }
        return CallResolved(site.Name, site.Keys, args);
    }

    object?[]? CallResolved(string funcName, int[] keys, object?[]? args)
    {
        IntPtr l = Prepare();
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _handlerRef);
        switch (ResolveRaw(l, keys))
        {
            case RawLookup.Found when Type(l, -1) == TFunction:
            {
                int n0 = PushArgs(l, args);
                CallUnderHandler(l, top + 1, n0, MultRet);
                var found = CollectResults(l, top + 1);
                SetTop(l, top);
                return found;
            }
            case RawLookup.Found:
                SetTop(l, top);
                LuaLog.Warning("Lua function " + funcName + " does not exist");
                return null;
        }
        RawGetI(l, RegistryIndex, _callPathRef);
        RawGetI(l, RegistryIndex, PathRef(funcName));
        int n = PushArgs(l, args);
        CallUnderHandler(l, top + 1, n + 1, MultRet);
        if (ToBoolean(l, top + 2) == 0)
        {
            SetTop(l, top);
            LuaLog.Warning("Lua function " + funcName + " does not exist");
            return null;
        }
        var results = CollectResults(l, top + 2);
        SetTop(l, top);
        return results;
    }

    /// <summary>True when a function exists under the global or dotted name.</summary>
    public bool HasFunction(string funcName) => Resolve(funcName, out int type, keep: false) && type == TFunction;

    /// <summary>The function under a global or dotted name, held until disposed; null when there is none.</summary>
    public LuaFunctionRef? GetFunction(string funcName) =>
        Resolve(funcName, out int type, keep: true) ? (type == TFunction ? PopFunctionRef(Handle) : PopAndNull()) : null;

    /// <summary>The table under a global or dotted name, held until disposed; null when there is none.</summary>
    public LuaTableRef? GetTable(string name) =>
        Resolve(name, out int type, keep: true) ? (type == TTable ? PopTableRef(Handle) : PopAndNull<LuaTableRef>()) : null;

    /// <summary>Reads a global (or dotted) value.</summary>
    public object? this[string name]
    {
        get
        {
            if (!Resolve(name, out _, keep: true)) return null;
            object? v = LuaMarshal.ToObject(this, Handle, -1);
            Pop(Handle, 1);
            return v;
        }
        set
        {
            IntPtr l = Prepare();
            int dot = name.LastIndexOf('.');
            if (dot < 0)
            {
                // Through the protected setter: a script may have given the globals a raising __newindex.
                int top = GetTop(l);
                RawGetI(l, RegistryIndex, _setRef);
                RawGetI(l, RegistryIndex, GlobalsIndex);
                PushString(l, name);
                LuaMarshal.Push(this, l, value);
                ProtectedCall(l, 3, 0, top);
                return;
            }
            using var table = GetTable(name[..dot]) ?? throw new InvalidOperationException("no table " + name[..dot]);
            table[name[(dot + 1)..]] = value;
        }
    }

    /// <summary>A new empty table, held until disposed.</summary>
    public LuaTableRef NewTable()
    {
        IntPtr l = Prepare();
        CreateTable(l, 0, 0);
        return PopTableRef(l);
    }

    T? PopAndNull<T>() where T : class
    {
        Pop(Handle, 1);
        return null;
    }

    LuaFunctionRef? PopAndNull() => PopAndNull<LuaFunctionRef>();

    // Leaves the value on the stack when found and keep is set.
    bool Resolve(string name, out int type, bool keep)
    {
        IntPtr l = Prepare();
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _resolveRef);
        RawGetI(l, RegistryIndex, PathRef(name));
        ProtectedCall(l, 1, 1, top);
        type = Type(l, -1);
        if (type == TNil || !keep)
        {
            SetTop(l, top);
            return type != TNil;
        }
        return true;
    }

    // A cached table of the keys of a dotted name, so lookups by name allocate nothing after the first.
    int PathRef(string name)
    {
        if (_pathRefs.TryGetValue(name, out int r)) return r;
        IntPtr l = Handle;
        string[] parts = name.Split('.');
        CreateTable(l, parts.Length, 0);
        for (int i = 0; i < parts.Length; i++)
        {
            PushString(l, parts[i]);
            RawSetI(l, -2, i + 1);
        }
        r = _lua.Ref(KeraLua.LuaRegistry.Index);
        _pathRefs[name] = r;
        return r;
    }

    internal object?[]? CallRef(LuaFunctionRef f, object?[]? args, int nresults)
    {
        f.EnsureValid();
        IntPtr l = Prepare();
        int top = GetTop(l);
        f.Push(l);
        int n = PushArgs(l, args);
        ProtectedCall(l, n, nresults, top);
        if (nresults == 0) return null;
        return CollectResults(l, top);
    }

    internal bool CallTableFunction(LuaTableRef t, string name, object?[]? args, bool passSelf)
    {
        t.EnsureValid();
        IntPtr l = Prepare();
        // The look-up runs inside the VM, in the same protected call, through the name's caller: that costs fewer
        // crossings than walking the class chain from here, and sees every change a script made to the chain.
        int caller = CallerRef(name, !passSelf ? CallerKind.Field : args is { Length: > 0 } ? CallerKind.Method : CallerKind.Method0);
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _handlerRef);
        RawGetI(l, RegistryIndex, caller);
        t.Push(l);
        int n = PushArgs(l, args);
        CallUnderHandler(l, top + 1, n + 1, 1);
        bool called = !IsMissing(l, top + 2);
        SetTop(l, top);
        return called;
    }

    internal object? TableGet(LuaTableRef t, object key)
    {
        t.EnsureValid();
        IntPtr l = Prepare();
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _getRef);
        t.Push(l);
        LuaMarshal.Push(this, l, key);
        ProtectedCall(l, 2, 1, top);
        object? v = LuaMarshal.ToObject(this, l, -1);
        SetTop(l, top);
        return v;
    }

    internal void TableSet(LuaTableRef t, object key, object? value)
    {
        t.EnsureValid();
        IntPtr l = Prepare();
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _setRef);
        t.Push(l);
        LuaMarshal.Push(this, l, key);
        LuaMarshal.Push(this, l, value);
        ProtectedCall(l, 3, 0, top);
    }

    internal int RawLength(LuaTableRef t)
    {
        t.EnsureValid();
        IntPtr l = Prepare();
        t.Push(l);
        int n = (int)RawLen(l, -1);
        Pop(l, 1);
        return n;
    }

    enum RawLookup { Found, NeedsMetamethods }

    const int GlobalsIndex = 2;   // LUA_RIDX_GLOBALS

    // Walks a dotted name with raw reads. Found: the value (nil when a level is missing) replaces nothing and sits
    // on top. NeedsMetamethods: nothing pushed; a level needs an __index function, so the protected path must run.
    RawLookup ResolveRaw(IntPtr l, int[] keys)
    {
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, GlobalsIndex);
        foreach (int key in keys)
        {
            if (Type(l, -1) == TNil) break;
            if (!TryGetRaw(l, GetTop(l), key))
            {
                SetTop(l, top);
                return RawLookup.NeedsMetamethods;
            }
            Copy(l, -1, top + 1);
            SetTop(l, top + 1);
        }
        return RawLookup.Found;
    }

    /// <summary>
    /// Pushes t[key] for the table at <paramref name="t"/> when the look-up needs raw reads only: the table's own
    /// field, else through __index tables (never functions). False, with the stack as it was, when a metamethod
    /// function or a non-table would have to take part; the protected path then does the ordinary look-up.
    /// </summary>
    bool TryGetRaw(IntPtr l, int t, int keyRef)
    {
        int top = GetTop(l);
        int cur = t;
        for (int depth = 0; depth < 32; depth++)
        {
            if (Type(l, cur) != TTable) break;
            RawGetI(l, RegistryIndex, keyRef);
            if (RawGet(l, cur) != TNil || GetMetaTable(l, cur) == 0)
            {
                Copy(l, -1, top + 1);
                SetTop(l, top + 1);
                return true;
            }
            RawGetI(l, RegistryIndex, _indexKeyRef);
            int kind = RawGet(l, -2);
            if (kind == TNil)
            {
                Copy(l, -1, top + 1);
                SetTop(l, top + 1);
                return true;
            }
            if (kind != TTable) break;
            cur = GetTop(l);
        }
        SetTop(l, top);
        return false;
    }

    int[] PathKeys(string name)
    {
        if (_pathKeys.TryGetValue(name, out var keys)) return keys;
        keys = name.Split('.').Select(KeyRef).ToArray();
        _pathKeys[name] = keys;
        return keys;
    }

    readonly Dictionary<string, int[]> _pathKeys = new(StringComparer.Ordinal);

    // Interned Lua strings for the names C# looks up often (per-frame function names), so no text is converted per call.
    int KeyRef(string name)
    {
        // Callers pass the same literal ("Update") frame after frame: a by-reference hit skips hashing the text.
        int slot = (RuntimeHelpers.GetHashCode(name) & 0x7fffffff) % RecentKeysSize;
        if (ReferenceEquals(_recentKeys[slot].Name, name)) return _recentKeys[slot].Ref;
        if (!_keyRefs.TryGetValue(name, out int r))
        {
            PushString(Handle, name);
            r = _lua.Ref(KeraLua.LuaRegistry.Index);
            _keyRefs[name] = r;
        }
        _recentKeys[slot] = (name, r);
        return r;
    }

    const int RecentKeysSize = 16;
    readonly (string? Name, int Ref)[] _recentKeys = new (string?, int)[RecentKeysSize];

    readonly Dictionary<string, int> _keyRefs = new(StringComparer.Ordinal);
    int _indexKeyRef;

    /// <summary>
    /// Calls the function below <paramref name="nargs"/> arguments when the traceback handler already sits at
    /// <paramref name="handler"/>. On error restores the stack to below the handler and throws.
    /// </summary>
    void CallUnderHandler(IntPtr l, int handler, int nargs, int nresults)
    {
        int managed = Enter();
        int status;
        try { status = PCall(l, nargs, nresults, handler); }
        finally { Leave(managed); }
        if (status != 0)
        {
            string text = ToStringValue(l, -1) ?? "(error object is not a string)";
            SetTop(l, handler - 1);
            throw LuaScriptException.FromHandlerText(text);
        }
    }

    /// <summary>
    /// Calls the function below <paramref name="nargs"/> arguments on top of the stack under the traceback handler.
    /// On error restores the stack to <paramref name="restoreTop"/> and throws.
    /// </summary>
    internal void ProtectedCall(IntPtr l, int nargs, int nresults, int restoreTop)
    {
        int fn = GetTop(l) - nargs;
        RawGetI(l, RegistryIndex, _handlerRef);
        Insert(l, fn);
        int managed = Enter();
        int status;
        try { status = PCall(l, nargs, nresults, fn); }
        finally { Leave(managed); }
        if (status != 0)
        {
            string text = ToStringValue(l, -1) ?? "(error object is not a string)";
            SetTop(l, restoreTop);
            throw LuaScriptException.FromHandlerText(text);
        }
        Remove(l, fn);
    }

    int PushArgs(IntPtr l, object?[]? args)
    {
        // The callers push at most four values of their own: room Lua always leaves (LUA_MINSTACK).
        if (args is not { Length: > 0 }) return 0;
        CheckStack(l, args.Length + 4);
        foreach (object? a in args) LuaMarshal.Push(this, l, a);
        return args.Length;
    }

    object?[] CollectResults(IntPtr l, int from)
    {
        int top = GetTop(l);
        var r = top > from ? new object?[top - from] : [];
        for (int i = 0; i < r.Length; i++) r[i] = LuaMarshal.ToObject(this, l, from + 1 + i);
        SetTop(l, from);
        return r;
    }

    internal LuaFunctionRef PopFunctionRef(IntPtr l)
    {
        IntPtr id = ToPointer(l, -1);
        return new LuaFunctionRef(this, RefTop(l), id);
    }

    internal LuaTableRef PopTableRef(IntPtr l)
    {
        IntPtr id = ToPointer(l, -1);
        return new LuaTableRef(this, RefTop(l), id);
    }

    // luaL_ref on the given thread's stack (it only reads the registry; never raises except on memory exhaustion).
    int RefTop(IntPtr l)
    {
        if (l == Handle) return _lua.Ref(KeraLua.LuaRegistry.Index);
        var t = KeraLua.Lua.FromIntPtr(l);
        return t.Ref(KeraLua.LuaRegistry.Index);
    }

    internal void ReleaseReference(int reference)
    {
        if (_closed) return;
        if (Environment.CurrentManagedThreadId != _ownerThread) { QueueRelease(reference); return; }
        _lua.Unref(KeraLua.LuaRegistry.Index, reference);
    }

    internal void QueueRelease(int reference)
    {
        if (_closed) return;
        _pendingReleases.Enqueue(reference);
        _releasesQueued = true;
    }

    // Set after each enqueue, cleared before each drain: the calls' hot path reads one flag, not the queue.
    volatile bool _releasesQueued;

    readonly int _ownerThread = Environment.CurrentManagedThreadId;

    IntPtr Prepare()
    {
        EnsureOpen();
        if (_releasesQueued) DrainReleases();
        return Handle;
    }

    void DrainReleases()
    {
        _releasesQueued = false;
        while (_pendingReleases.TryDequeue(out int r)) _lua.Unref(KeraLua.LuaRegistry.Index, r);
    }
}
