using Hall.Engine.Loop;
using Hall.Lua.Binding;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Driver;

/// <summary>The per-frame moments a script table can receive from its component.</summary>
public enum TableBeat { Update, LateUpdate, FixedUpdate }

/// <summary>
/// Fans a per-frame moment out to the script tables of many components with one call into Lua per moment and
/// frame, instead of one call per table. Each member is a slot in a Lua array, in the order the members joined
/// (the order their components would have been called in); a member that leaves clears its slot at once (to an empty
/// table of ours, which the pass finds no function in), so a pass in progress skips it, and the holes are closed
/// between passes. Inside the pass every table's function is looked up anew and each handler's error is logged on
/// its own, as a failing component's would be; the others still run. Main thread only, like everything that touches
/// the state.
/// </summary>
public sealed class LuaTableBeats
{
    readonly LuaState _state;
    readonly int _runRef;
    readonly int _goneRef;   // what a cleared slot holds: an empty table, never handed to a script
    readonly Beat[] _beats;

    sealed class Beat(int nameRef, int listRef)
    {
        public readonly int NameRef = nameRef;
        public readonly int ListRef = listRef;
        public readonly List<Member?> Slots = [];
        public int Holes;
        public int Passes;
        // The frame (physics step for FixedUpdate) whose pass ran last, plus one; 0: none yet.
        public double Stamp;
    }

    /// <summary>One table's place in one moment's pass; leave it with <see cref="Leave"/>.</summary>
    public sealed class Member
    {
        internal Member(TableBeat beat, LuaTableRef table) { Beat = beat; Table = table; }
        internal readonly TableBeat Beat;
        internal readonly LuaTableRef Table;
        internal int Slot = -1;
    }

    LuaTableBeats(LuaState state, int runRef)
    {
        _state = state;
        _runRef = runRef;
        _state.Native.NewTable();
        _goneRef = _state.Native.Ref(LuaRegistry.Index);
        _beats = [NewBeat("Update"), NewBeat("LateUpdate"), NewBeat("FixedUpdate")];
    }

    Beat NewBeat(string name)
    {
        var lua = _state.Native;
        lua.PushString(name);
        int nameRef = lua.Ref(LuaRegistry.Index);
        lua.NewTable();
        return new Beat(nameRef, lua.Ref(LuaRegistry.Index));
    }

    /// <summary>The table beats of a state, installed on first use.</summary>
    public static LuaTableBeats Of(LuaState state) => state.TableBeats ??= Install(state);

    // A failing handler makes the same entry in the engine log as a failing component's moment: the Lua message
    // and its traceback.
    static LuaTableBeats Install(LuaState state) =>
        new(state, DriverChunk.Install(state, "Hall.Lua.TableBeats.lua", "=tablebeats",
            text => Hall.Engine.Logging.Debug.LogException(LuaScriptException.FromHandlerText(text))));

    /// <summary>Adds <paramref name="table"/> to the end of the moment's pass.</summary>
    public Member Join(TableBeat beat, LuaTableRef table)
    {
        table.EnsureValid();
        var b = _beats[(int)beat];
        var member = new Member(beat, table) { Slot = b.Slots.Count };
        b.Slots.Add(member);
        SetSlot(b, member.Slot, table);
        return member;
    }

    /// <summary>Takes the member out of its pass, effective at once (also inside a pass in progress).</summary>
    public void Leave(Member member)
    {
        if (member.Slot < 0) return;
        var b = _beats[(int)member.Beat];
        b.Slots[member.Slot] = null;
        if (!_state.IsClosed) SetSlot(b, member.Slot, null);
        member.Slot = -1;
        b.Holes++;
    }

    /// <summary>Members of the moment's pass.</summary>
    public int Count(TableBeat beat)
    {
        var b = _beats[(int)beat];
        return b.Slots.Count - b.Holes;
    }

    /// <summary>
    /// Runs the moment's pass unless it already ran in this frame (this physics step, for FixedUpdate): every
    /// member's component asks, the first one in the engine's walk runs it.
    /// </summary>
    public void RunOnce(TableBeat beat)
    {
        var b = _beats[(int)beat];
        double stamp = (beat == TableBeat.FixedUpdate ? Time.fixedTime : Time.frameCount) + 1.0;
        if (b.Stamp == stamp) return;
        b.Stamp = stamp;
        Run(beat);
    }

    /// <summary>Runs the moment's pass: one protected call into Lua for every member.</summary>
    public void Run(TableBeat beat)
    {
        if (_state.IsClosed) return;
        var b = _beats[(int)beat];
        if (b.Passes == 0 && b.Holes > 0 && b.Holes * 2 >= b.Slots.Count) Compact(b);
        int n = b.Slots.Count;
        if (n == b.Holes) return;
        IntPtr l = _state.Handle;
        b.Passes++;
        try
        {
            // A failed handler ends the call; the pass resumes behind it in a new one, with a fresh time budget.
            for (long from = 1; from > 0;)
                from = RunFrom(l, b, n, from);
        }
        finally { b.Passes--; }
    }

    // One protected call of the pass from slot `from`; the slot to resume from after a failure, else 0.
    unsafe long RunFrom(IntPtr l, Beat b, int n, long from)
    {
        int top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, _runRef);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, b.ListRef);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, b.NameRef);
        LuaApi.PushInteger(l, n);
        LuaApi.PushInteger(l, from);
        try
        {
            _state.ProtectedCall(l, 4, 1, top);
        }
        catch (LuaScriptException e)
        {
            Hall.Engine.Logging.Debug.LogException(e);
            return 0;
        }
        int isNum;
        long resume = LuaApi.ToIntegerX(l, -1, &isNum);
        LuaApi.SetTop(l, top);
        return isNum != 0 && resume > from ? resume : 0;
    }

    // Closes the holes, keeping the members' order; only between passes, since a pass walks the slots by number.
    void Compact(Beat b)
    {
        IntPtr l = _state.Handle;
        int w = 0;
        for (int i = 0; i < b.Slots.Count; i++)
        {
            var m = b.Slots[i];
            if (m == null) continue;
            m.Slot = w;
            b.Slots[w++] = m;
        }
        b.Slots.RemoveRange(w, b.Slots.Count - w);
        b.Holes = 0;
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, b.ListRef);
        for (int i = 0; i < w; i++)
        {
            b.Slots[i]!.Table.Push(l);
            LuaApi.RawSetI(l, -2, i + 1);
        }
        int end = (int)LuaApi.RawLen(l, -1);
        for (int i = w + 1; i <= end; i++)
        {
            LuaApi.PushNil(l);
            LuaApi.RawSetI(l, -2, i);
        }
        LuaApi.Pop(l, 1);
    }

    void SetSlot(Beat b, int slot, LuaTableRef? table)
    {
        IntPtr l = _state.Handle;
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, b.ListRef);
        if (table is null) LuaApi.RawGetI(l, LuaApi.RegistryIndex, _goneRef);
        else table.Push(l);
        LuaApi.RawSetI(l, -2, slot + 1);
        LuaApi.Pop(l, 1);
    }
}
