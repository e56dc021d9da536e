using System.Runtime.InteropServices;
using KeraLua;

namespace Hall.Lua.State;

// The time budget of each call from C# into Lua, the memory account, and closing at a safe point.
// A call from C# is "outermost" when no other is running; nested ones (a managed callback calling back into Lua)
// share its budget. The watchdog thread expires an outermost call that overran by arming a count hook on the threads
// that run it; the hook is the debug library's own, calling the sandbox's budget function, which raises the error in
// Lua (never in C#), at each instruction until the call has unwound.
public sealed unsafe partial class LuaState
{
    /// <summary>Default budget of a call from C# into Lua (per-frame callbacks, events, handlers).</summary>
    public static readonly TimeSpan DefaultCallBudget = TimeSpan.FromSeconds(2);

    /// <summary>False only where HALL_LUA_BUDGET=off: calls are neither watched nor counted (the benchmarks' peer
    /// that measures what the watching costs). Never off in the app.</summary>
    internal static readonly bool Watched = Environment.GetEnvironmentVariable("HALL_LUA_BUDGET") != "off";

    /// <summary>Default cap of the memory a state may hold.</summary>
    public const long DefaultMemoryCap = 1L << 30;

    int _depth;                 // calls from C# into Lua now running, nested ones included
    int _callSeq;               // bumped when an outermost call begins
    long _budgetTicks = DefaultCallBudget.Ticks, _callBudgetTicks;
    int _expiredSeq = -1;       // the outermost call the watchdog expired
    bool _mainArmed;
    bool _closeDeferred;
    IntPtr _debugHook;          // the debug library's hook dispatcher
    readonly object _armLock = new();          // the coroutine stack and arming; taken after the watchdog's lock
    readonly List<IntPtr> _resumed = [];       // coroutines being resumed, innermost last
    LuaMemory.Account* _account;

    /// <summary>How long one call from C# into Lua may run before the script gets a time-budget error.</summary>
    public TimeSpan CallBudget
    {
        get => TimeSpan.FromTicks(_budgetTicks);
        set => _budgetTicks = value > TimeSpan.Zero ? value.Ticks : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The most memory the state may hold; an allocation past it is Lua's "not enough memory" error.</summary>
    public long MemoryCap
    {
        get => _account == null ? 0 : _account->Cap;
        set
        {
            EnsureOpen();
            _account->Cap = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }
    }

    /// <summary>Runs <paramref name="call"/> with <paramref name="budget"/> for the calls into Lua it makes.</summary>
    public T WithBudget<T>(TimeSpan budget, Func<T> call)
    {
        long saved = _budgetTicks;
        CallBudget = budget;
        try { return call(); }
        finally { _budgetTicks = saved; }
    }

    internal (bool Running, int Seq, TimeSpan Budget) CurrentCall =>
        (Volatile.Read(ref _depth) > 0, Volatile.Read(ref _callSeq), TimeSpan.FromTicks(Volatile.Read(ref _callBudgetTicks)));

    /// <summary>The memory account; the binder counts its callbacks there.</summary>
    internal LuaMemory.Account* Account => _account;

    /// <summary>True once the native state is gone.</summary>
    internal bool IsReleased { get; private set; }

    // Around every protected call and resume from C#. Returns what Leave restores.
    int Enter()
    {
        if (!Watched)
        {
            _depth++;
            return 0;
        }
        if (_depth++ == 0)
        {
            _callBudgetTicks = _budgetTicks;
            // A plain write: a watchdog that sees it late arms an earlier call's hook at worst, which the budget
            // function then finds stale and turns off.
            _callSeq++;
        }
        var a = _account;
        a->Running++;
        int managed = a->Managed;
        a->Managed = 0;
        return managed;
    }

    void Leave(int managed)
    {
        if (!Watched)
        {
            if (--_depth == 0 && _closeDeferred) MainThreadPost(CloseNow);
            return;
        }
        var a = _account;
        a->Managed = managed;
        a->Running--;
        if (--_depth > 0) return;
        if (_mainArmed || _expiredSeq >= 0)
        {
            lock (_armLock)
            {
                _expiredSeq = -1;
                _expiredAsks = 0;
                if (_mainArmed) SetHook(Handle, IntPtr.Zero, 0, 0);
                _mainArmed = false;
            }
        }
        if (_closeDeferred) MainThreadPost(CloseNow);
    }

    /// <summary>Called by the watchdog when outermost call <paramref name="seq"/> overran its budget.</summary>
    internal void Expire(int seq)
    {
        lock (_armLock)
        {
            if (IsReleased || _depth == 0 || _callSeq != seq || _expiredSeq == seq) return;
            _expiredSeq = seq;
            _mainArmed = true;
            SetHook(Handle, _debugHook, CountMask, 1);
            foreach (IntPtr co in _resumed)
                if (co != IntPtr.Zero) SetHook(co, _debugHook, CountMask, 1);
        }
    }

    bool Expired => _expiredSeq >= 0 && _expiredSeq == _callSeq && _depth > 0;

    /// <summary>Resumes a coroutine from C# (frame tasks) under the budget of the call it belongs to.</summary>
    internal LuaStatus Resume(KeraLua.Lua thread, out int nresults)
    {
        EnsureOpen();
        int managed = Enter();
        PushResumed(thread.Handle);
        try { return thread.Resume(_lua, 0, out nresults); }
        finally
        {
            PopResumed();
            Leave(managed);
        }
    }

    void PushResumed(IntPtr co)
    {
        lock (_armLock)
        {
            _resumed.Add(co);
            if (Expired && co != IntPtr.Zero) SetHook(co, _debugHook, CountMask, 1);
        }
    }

    void PopResumed()
    {
        lock (_armLock)
        {
            _resumed.RemoveAt(_resumed.Count - 1);
            // The thread going on now may be the main thread or a coroutine further out; both must stop too.
            if (!Expired) return;
            IntPtr next = _resumed.Count > 0 ? _resumed[^1] : Handle;
            SetHook(next == IntPtr.Zero ? Handle : next, _debugHook, CountMask, 1);
        }
    }

    internal int EnterResumeFunction(IntPtr l) => EnterCoroutine(l);
    internal int LeaveResumeFunction(IntPtr l) => LeaveCoroutine(l);
    internal int BudgetFunction(IntPtr l) => BudgetExpired(l);

    /// <summary>Pushes the set of our own functions the budget error spares: the message handlers (so the traceback
    /// of the script's frame survives) and the drivers that report a failed handler and go on to the next.</summary>
    internal void PushSparedHandlers(KeraLua.Lua lua)
    {
        lua.NewTable();
        lua.PushCopy(-1);
        _sparedRef = lua.Ref(LuaRegistry.Index);
        LuaApi.RawGetI(Handle, LuaApi.RegistryIndex, _handlerRef);
        lua.PushBoolean(true);
        lua.RawSet(-3);
    }

    int _sparedRef;

    /// <summary>Spares the function held by <paramref name="functionRef"/> and the Lua functions it closes over.</summary>
    internal void Spare(int functionRef)
    {
        var lua = _lua;
        int top = lua.GetTop();
        lua.RawGetInteger(LuaRegistry.Index, _sparedRef);
        lua.RawGetInteger(LuaRegistry.Index, functionRef);
        for (int i = 1; lua.GetUpValue(-1, i) is { } name; i++)
        {
            if (lua.Type(-1) == LuaType.Function && !lua.IsCFunction(-1))
            {
                lua.PushBoolean(true);
                lua.RawSet(top + 1);
            }
            else lua.Pop(1);
        }
        lua.PushBoolean(true);
        lua.RawSet(top + 1);
        lua.SetTop(top);
    }

    // The sandbox's coroutine.resume reports each resume it makes, so the watchdog knows which threads run.
    int EnterCoroutine(IntPtr l)
    {
        PushResumed(LuaApi.Type(l, 1) == LuaApi.TThread ? ToThreadPtr(l, 1) : IntPtr.Zero);
        return 0;
    }

    int LeaveCoroutine(IntPtr l)
    {
        PopResumed();
        return 0;
    }

    // The sandbox's budget function asks: the message when the running call overran and how often it asked, else
    // nothing (the hook that fired belongs to an earlier call: the thread turns it off).
    int BudgetExpired(IntPtr l)
    {
        if (!Expired) return 0;
        LuaApi.PushString(l, "the script ran past its time budget of " + TimeSpan.FromTicks(_callBudgetTicks).TotalSeconds + " s");
        LuaApi.PushInteger(l, ++_expiredAsks);
        return 2;
    }

    int _expiredAsks;   // how often the overrun call's hook asked; reset with the expiry

    void InstallBudget()
    {
        _account = LuaMemory.Install(Handle, DefaultMemoryCap);
        if (Watched) CallWatchdog.Add(this);
    }

    // The sandbox set its budget function as the main thread's hook once; keep the debug library's dispatcher and
    // turn the hook off until a call overruns.
    void CaptureDebugHook()
    {
        _debugHook = GetHook(Handle);
        SetHook(Handle, IntPtr.Zero, 0, 0);
    }

    void CloseNow()
    {
        lock (_armLock)
        {
            if (IsReleased) return;
            if (_depth > 0)
            {
                MainThreadPost(CloseNow);
                return;
            }
            IsReleased = true;
            _lua.Close();
            LuaMemory.Free(_account);
            _account = null;
        }
        Proxies.Clear();
    }

    static void MainThreadPost(Action a) => Hall.Engine.Loop.MainThread.Post(a);

    const int CountMask = 1 << 3;   // LUA_MASKCOUNT

    [LibraryImport("lua54", EntryPoint = "lua_sethook")]
    private static partial void SetHook(IntPtr l, IntPtr hook, int mask, int count);

    [LibraryImport("lua54", EntryPoint = "lua_gethook")]
    private static partial IntPtr GetHook(IntPtr l);

    [LibraryImport("lua54", EntryPoint = "lua_tothread")]
    private static partial IntPtr ToThreadPtr(IntPtr l, int index);
}
