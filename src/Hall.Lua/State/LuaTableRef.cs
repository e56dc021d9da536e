namespace Hall.Lua.State;

/// <summary>A Lua table held by C#. Reads and writes go through the table's metatable, protected like any call.</summary>
public sealed class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaState state, int reference, IntPtr identity) : base(state, reference, identity) { }

    /// <summary>Reads or writes a field (string key) or an element (integer key).</summary>
    public object? this[object key]
    {
        get => State.TableGet(this, key);
        set => State.TableSet(this, key, value);
    }

    /// <summary>The function under <paramref name="name"/>, or null when the table holds none there.</summary>
    public LuaFunctionRef? GetFunction(string name) => this[name] as LuaFunctionRef;

    /// <summary>Calls t[name](t, args...) when the table holds a function under the name (looked up anew each time);
    /// returns false when it holds none. No reference to the function outlives the call.</summary>
    public bool CallMethod(string name, params object?[] args) => State.CallTableFunction(this, name, args, passSelf: true);

    /// <summary>Calls t[name](args...) without passing the table; false when there is no such function.</summary>
    public bool CallField(string name, params object?[] args) => State.CallTableFunction(this, name, args, passSelf: false);

    /// <summary>The number of array elements (the length operator without metamethods).</summary>
    public int Length => State.RawLength(this);

    public override string ToString() => "table: ref " + Reference;
}
