using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

// A batch of module-function calls made in one protected transition into Lua: a Lua-side loop makes them in order,
// each under its own protection, so the crossing, the handler set-up and the look-up of the entry point are paid
// once per batch instead of once per call.
public sealed unsafe partial class LuaState
{
    // Calls per transition: bounds the values a transition puts on the Lua stack.
    const int CallsPerTransition = 256;

    int _eachRunRef, _eachStopRef;
    bool _eachStopRaised;
    LuaCallBatch? _eachBatch;
    Action<int, Exception>? _eachFailed;

    /// <summary>
    /// Makes the calls of <paramref name="batch"/> in order, as <see cref="CallFunction(LuaCallSite, object?[])"/>
    /// would one by one: a call whose function is missing is logged as a miss; a call that fails is handed to
    /// <paramref name="failed"/> (with its index) and the calls behind it still run; a call cut by its time budget
    /// ends the transition, and the rest go on in a fresh one with a fresh budget. <see cref="LuaCallBatch.Stop"/>
    /// from inside a call skips the rest.
    /// </summary>
    public void CallEach(LuaCallBatch batch, Action<int, Exception> failed)
    {
        if (batch.Count == 0) return;
        IntPtr l = Prepare();
        if (_eachRunRef == 0) InstallCallEach();
        // A handler may run a batch of its own; the outer one's reporting comes back when it returns.
        var (outerBatch, outerFailed) = (_eachBatch, _eachFailed);
        _eachBatch = batch;
        _eachFailed = failed;
        batch.BeginRun(this);
        try
        {
            for (int next = 0; next < batch.Count && !batch.Stopped;)
                next += CallFrom(l, batch, next);
        }
        finally
        {
            batch.EndRun();
            (_eachBatch, _eachFailed) = (outerBatch, outerFailed);
        }
    }

    int CallFrom(IntPtr l, LuaCallBatch batch, int first)
    {
        if (_eachStopRaised) SetEachStop(l, false);
        int count = Math.Min(batch.Count - first, CallsPerTransition);
        int top = GetTop(l);
        int argsFrom = batch.ArgRange(first).First;
        int argsTo = first + count < batch.Count ? batch.ArgRange(first + count).First : batch.ArgTotal;
        if (CheckStack(l, 2 * count + (argsTo - argsFrom) + 8) == 0) throw new InvalidOperationException("a batch too large for the Lua stack");
        RawGetI(l, RegistryIndex, _handlerRef);
        RawGetI(l, RegistryIndex, _eachRunRef);
        PushInteger(l, first);
        for (int i = first; i < first + count; i++)
        {
            var (from, argc) = batch.ArgRange(i);
            RawGetI(l, RegistryIndex, PathTableOf(batch.SiteAt(i)));
            PushInteger(l, argc);
            for (int at = from; at < from + argc; at++)
            {
                switch (batch.KindAt(at))
                {
                    case LuaCallBatch.ArgKind.Object: LuaMarshal.Push(this, l, batch.ObjectAt(at)); break;
                    case LuaCallBatch.ArgKind.Boolean: PushBoolean(l, batch.NumberAt(at)); break;
                    default: PushInteger(l, batch.NumberAt(at)); break;
                }
            }
        }
        CallUnderHandler(l, top + 1, 1 + 2 * count + (argsTo - argsFrom), 1);
        long made = IsInteger(l, -1) != 0 ? ToIntegerX(l, -1, null) : count;
        SetTop(l, top);
        return (int)Math.Clamp(made, 1, count);
    }

    int PathTableOf(LuaCallSite site)
    {
        if (site.PathTableState != _id)
        {
            site.PathTable = PathRef(site.Name);
            site.PathTableState = _id;
        }
        return site.PathTable;
    }

    /// <summary>Raises the stop flag the running batch's Lua loop reads after each call.</summary>
    internal void SignalCallEachStop()
    {
        if (_eachRunRef == 0 || _closed) return;
        SetEachStop(Handle, true);
    }

    void SetEachStop(IntPtr l, bool raised)
    {
        RawGetI(l, RegistryIndex, _eachStopRef);
        if (raised) PushBoolean(l, 1); else PushNil(l);
        RawSetI(l, -2, 1);
        Pop(l, 1);
        _eachStopRaised = raised;
    }

    void InstallCallEach()
    {
        var lua = _lua;
        string chunk = AssemblyLuaResource(typeof(LuaState).Assembly, "Hall.Lua.CallEach.lua")!;
        if (lua.LoadString(chunk, "=calleach") != KeraLua.LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        // A bare C function: a Lua-side wrapper would be code of ours that a budget error could still stop.
        lua.PushCFunction(KeepAlive(ReportEach));
        lua.NewTable();
        lua.PushCopy(-1);
        _eachStopRef = lua.Ref(KeraLua.LuaRegistry.Index);
        RawGetI(Handle, RegistryIndex, _handlerRef);
        RawGetI(Handle, RegistryIndex, _resolveRef);
        if (lua.PCall(4, 1, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        _eachRunRef = lua.Ref(KeraLua.LuaRegistry.Index);
        Spare(_eachRunRef);   // past a call's time budget: the failed call is reported, and the loop goes on
    }

    // report(index, text or nil): a failed or missing call. Answers true when the transition's time ran out, so the
    // loop returns and the calls behind it go on in a fresh transition.
    // Nothing may escape it into the runtime: what the reporting throws is logged here.
    int ReportEach(IntPtr l)
    {
        try
        {
            int row = (int)ToIntegerX(l, 1, null);
            string? text = Type(l, 2) == TNil ? null : ToStringValue(l, 2) ?? "(error object is not a string)";
            if (_eachBatch is { } batch && row >= 0 && row < batch.Count)
            {
                if (text is null) LuaLog.Warning("Lua function " + batch.SiteAt(row).Name + " does not exist");
                else _eachFailed?.Invoke(row, LuaScriptException.FromHandlerText(text));
            }
        }
        catch (Exception e)
        {
            LuaLog.Error("reporting a failed call: " + e.Message);
        }
        PushBoolean(l, Expired ? 1 : 0);
        return 1;
    }
}
