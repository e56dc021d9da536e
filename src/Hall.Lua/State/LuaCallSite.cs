namespace Hall.Lua.State;

/// <summary>
/// A Lua function named by module and function, for callers that call the same one again and again (a packet
/// handler, a lifecycle moment): the dotted name is built once, and the keys of its parts are resolved once per
/// state, so a call neither allocates nor hashes text.
/// </summary>
public sealed class LuaCallSite
{
    public LuaCallSite(string module, string function)
    {
        Module = module;
        Function = function;
        Name = module + "." + function;
    }

    public string Module { get; }

    public string Function { get; }

    /// <summary>module + "." + function.</summary>
    public string Name { get; }

    // The state whose interned keys Keys holds (0: none yet). Main thread only, like every call into Lua.
    internal int StateId;
    internal int[] Keys = [];
}
