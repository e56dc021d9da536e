using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

// The calls of a batch, made one after another from here: each is its own protected call with its own time budget,
// and its arguments go onto the Lua stack as they are kept (numbers and flags unboxed, no argument list per call).
// A loop inside Lua (one transition for the whole batch) was measured slower: the calls must travel into Lua as
// table slots or a packed table the collector then walks, and each still needs a protected call of its own there.
public sealed partial class LuaState
{
    /// <summary>
    /// Makes the calls of <paramref name="batch"/> in order, as <see cref="CallFunction(LuaCallSite, object?[])"/>
    /// would one by one: a call whose function is missing is logged as a miss; a call that fails (its time budget
    /// included) is handed to <paramref name="failed"/> with its index, and the calls behind it still run.
    /// <see cref="LuaCallBatch.Stop"/> from inside a call skips the rest.
    /// </summary>
    public void CallEach(LuaCallBatch batch, Action<int, Exception> failed)
    {
        if (batch.Count == 0) return;
        IntPtr l = Prepare();
        batch.BeginRun();
        try
        {
            for (int i = 0; i < batch.Count && !batch.Stopped; i++)
            {
                try { CallRow(l, batch, i); }
                catch (LuaScriptException e) { failed(i, e); }
            }
        }
        finally
        {
            batch.EndRun();
        }
    }

    void CallRow(IntPtr l, LuaCallBatch batch, int index)
    {
        var site = batch.SiteAt(index);
        if (site.StateId != _id)
        {
            site.Keys = PathKeys(site.Name);
            site.StateId = _id;
        }
        int top = GetTop(l);
        RawGetI(l, RegistryIndex, _handlerRef);
        // A function found by raw reads is called straight away; anything else (a miss, a look-up through
        // metamethods) takes the ordinary path with its logging.
        if (ResolveRaw(l, site.Keys) != RawLookup.Found || Type(l, -1) != TFunction)
        {
            SetTop(l, top);
            CallFunction(site, batch.ArgsAt(index));
            return;
        }
        var (from, argc) = batch.ArgRange(index);
        CheckStack(l, argc + 4);
        for (int at = from; at < from + argc; at++)
        {
            switch (batch.KindAt(at))
            {
                case LuaCallBatch.ArgKind.Object: LuaMarshal.Push(this, l, batch.ObjectAt(at)); break;
                case LuaCallBatch.ArgKind.Boolean: PushBoolean(l, batch.NumberAt(at)); break;
                default: PushInteger(l, batch.NumberAt(at)); break;
            }
        }
        CallUnderHandler(l, top + 1, argc, 0);
        SetTop(l, top);
    }
}
