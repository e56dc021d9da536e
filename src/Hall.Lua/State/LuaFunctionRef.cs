namespace Hall.Lua.State;

/// <summary>A Lua function held by C#. Calls are protected; a Lua error comes back as <see cref="LuaScriptException"/>.</summary>
public sealed class LuaFunctionRef : LuaRef
{
    internal LuaFunctionRef(LuaState state, int reference, IntPtr identity) : base(state, reference, identity) { }

    /// <summary>Calls the function with the arguments and returns every result.</summary>
    public object?[] Call(params object?[] args) => State.CallRef(this, args, LuaApi.MultRet) ?? [];

    /// <summary>Calls the function and ignores its results.</summary>
    public void Invoke(params object?[] args) => State.CallRef(this, args, 0);

    /// <summary>Calls the function and converts its first result (default when there is none).</summary>
    public TResult? Invoke<TResult>(params object?[] args)
    {
        object?[] r = State.CallRef(this, args, 1) ?? [];
        return r.Length == 0 || r[0] is null ? default : (TResult)Binding.LuaMarshal.ConvertTo(r[0], typeof(TResult))!;
    }

    public override string ToString() => "function: ref " + Reference;
}
