using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Binding;

/// <summary>
/// Registers C# functions with Lua without ever letting a Lua error unwind through managed frames.
/// A C# function reports failure with <see cref="Fail"/>: it pushes a private marker and the message and returns.
/// The Lua closure that wraps every registered function sees the marker and raises the message from Lua code,
/// so the error travels through Lua frames only. Never call the raising helpers of the Lua API (Check*, ArgumentError,
/// Error) from C#: they unwind with a native jump across managed frames. Everything here runs on the thread that owns
/// the state.
/// One consequence scripts can see: a function called in tail position (<c>return f(x)</c>) has its wrapper replace
/// the caller's frame, so its error message carries no "file:line:" of the caller and an argument error names the
/// function by its place in a loaded module ("lpeg.P") where a C function would name it as called ("P").
/// </summary>
public static class NativeModule
{
    const string MarkerKey = "hall.native.marker";
    const string WrapKey = "hall.native.wrap";
    const string RethrowKey = "hall.native.rethrow";
    const string PendingKey = "hall.native.pending";

    // Chunk run once per state: given the marker, returns a function that wraps a raw C function.
    const string WrapperChunk = """
        local marker, rethrow = ...
        local error, select = error, select
        local function check(first, ...)
          if first == marker then error((...), 2) end
          if first == rethrow then error((...), 0) end
          return first, ...
        end
        local function check0(...)
          if select('#', ...) > 0 then
            local first = ...
            if first == marker then error((select(2, ...)), 2) end
            if first == rethrow then error((select(2, ...)), 0) end
          end
          return ...
        end
        return function(raw, keepCount, single)
          if single then
            return function(...)
              local r, e = raw(...)
              if r == marker then error(e, 2) end
              if r == rethrow then error(e, 0) end
              return r
            end
          end
          if keepCount then return function(...) return check0(raw(...)) end end
          return function(...) return check(raw(...)) end
        end
        """;

    // Delegates handed to native code must stay reachable for the life of the process.
    static readonly List<LuaFunction> Pinned = [];
    static readonly object PinLock = new();

    /// <summary>Keeps a delegate alive for as long as native code may call it. Meant for the fixed set of module
    /// and binder functions; per-object closures need their own release scheme.</summary>
    public static LuaFunction Pin(LuaFunction f)
    {
        f = State.LuaState.Counted(f);
        lock (PinLock) Pinned.Add(f);
        return f;
    }

    /// <summary>Reports an error from a C# function: <c>return NativeModule.Fail(L, "bad argument")</c>.</summary>
    public static int Fail(IntPtr state, string message)
    {
        var lua = LuaState.FromIntPtr(state);
        lua.SetTop(0);
        lua.GetField((int)LuaRegistry.Index, MarkerKey);
        lua.PushString(message);
        return 2;
    }

    /// <summary>Thrown by <see cref="PassThrough"/>: the error of a Lua call is to travel on unchanged.</summary>
    public sealed class PassThroughException() : Exception("a Lua error passed through");

    /// <summary>Takes the error value on top of the stack (from a failed protected call) to be raised again as it is,
    /// with no position added and whatever its type, as a C function re-raising it would:
    /// <c>throw NativeModule.PassThrough(L)</c> inside <see cref="Guard"/>.</summary>
    public static Exception PassThrough(IntPtr state)
    {
        LuaState.FromIntPtr(state).SetField((int)LuaRegistry.Index, PendingKey);
        return new PassThroughException();
    }

    /// <summary>Runs <paramref name="body"/> and turns any exception into a Lua error carrying its message.</summary>
    public static int Guard(IntPtr state, Func<IntPtr, int> body)
    {
        try { return body(state); }
        catch (PassThroughException) { return Rethrow(state); }
        catch (Exception e) { return Fail(state, e.Message); }
    }

    static int Rethrow(IntPtr state)
    {
        var lua = LuaState.FromIntPtr(state);
        lua.SetTop(0);
        lua.GetField((int)LuaRegistry.Index, RethrowKey);
        lua.GetField((int)LuaRegistry.Index, PendingKey);
        lua.PushNil();
        lua.SetField((int)LuaRegistry.Index, PendingKey);
        return 2;
    }

    /// <summary>Pushes a Lua function that calls <paramref name="raw"/> and raises its <see cref="Fail"/> reports.
    /// With <paramref name="keepResultCount"/> a function returning nothing also returns nothing to Lua.</summary>
    public static void PushFunction(LuaState lua, LuaFunction raw, bool keepResultCount = false) =>
        PushUnpinned(lua, Pin(raw), keepResultCount);

    /// <summary>Like <see cref="PushFunction"/>, for a delegate the caller keeps alive itself (the binder keeps its
    /// functions with their state, so closed states free them).</summary>
    /// <param name="singleResult">The function returns at most one value: a leaner wrapper (the binder's members).</param>
    internal static void PushUnpinned(LuaState lua, LuaFunction raw, bool keepResultCount = false, bool singleResult = false)
    {
        EnsureWrapper(lua);
        lua.GetField((int)LuaRegistry.Index, WrapKey);
        lua.PushCFunction(raw);
        lua.PushBoolean(keepResultCount);
        lua.PushBoolean(singleResult);
        if (lua.PCall(3, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("wrapping a native function failed: " + lua.ToString(-1));
    }

    /// <summary>Replaces the function on top of the stack (a C closure whose delegate the caller keeps alive) with
    /// its wrapped form, as <see cref="PushFunction"/> does for a plain function.</summary>
    public static void WrapTop(LuaState lua, bool keepResultCount = false)
    {
        EnsureWrapper(lua);
        lua.GetField((int)LuaRegistry.Index, WrapKey);
        lua.Insert(-2);
        lua.PushBoolean(keepResultCount);
        lua.PushBoolean(false);
        if (lua.PCall(3, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("wrapping a native function failed: " + lua.ToString(-1));
    }

    /// <summary>Pushes a new table holding the wrapped functions.</summary>
    public static void PushTable(LuaState lua, IReadOnlyList<(string Name, LuaFunction Fn)> functions, bool keepResultCount = false)
    {
        lua.CreateTable(0, functions.Count);
        foreach (var (name, fn) in functions)
        {
            PushFunction(lua, fn, keepResultCount);
            lua.SetField(-2, name);
        }
    }

    /// <summary>Makes <c>require(name)</c> return the table that <paramref name="open"/> pushes (run once, lazily).
    /// <paramref name="open"/> must leave exactly one value, the module, on top of the stack.</summary>
    public static void Preload(LuaState lua, string name, Action<LuaState> open)
    {
        lua.GetGlobal("package");
        lua.GetField(-1, "preload");
        PushFunction(lua, Pin(state =>
        {
            var l = LuaState.FromIntPtr(state);
            try
            {
                open(l);
                return 1;
            }
            catch (Exception e)
            {
                return Fail(state, "cannot open module '" + name + "': " + e.Message);
            }
        }));
        lua.SetField(-2, name);
        lua.Pop(2);
    }

    /// <summary>Pushes the two markers a failed function returns first (<see cref="Fail"/>, and a pass-through), for
    /// Lua code that calls bare functions and raises their failures itself.</summary>
    internal static void PushFailureMarkers(LuaState lua)
    {
        EnsureWrapper(lua);
        lua.GetField((int)LuaRegistry.Index, MarkerKey);
        lua.GetField((int)LuaRegistry.Index, RethrowKey);
    }

    static void EnsureWrapper(LuaState lua)
    {
        if (lua.GetField((int)LuaRegistry.Index, WrapKey) == LuaType.Function)
        {
            lua.Pop(1);
            return;
        }
        lua.Pop(1);
        // A fresh empty table is a value no script can forge.
        lua.NewTable();
        lua.PushCopy(-1);
        lua.SetField((int)LuaRegistry.Index, MarkerKey);
        lua.NewTable();
        lua.PushCopy(-1);
        lua.SetField((int)LuaRegistry.Index, RethrowKey);
        if (lua.LoadString(WrapperChunk, "=native") != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.Insert(-3);
        if (lua.PCall(2, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.SetField((int)LuaRegistry.Index, WrapKey);
    }
}
