using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules;

/// <summary>
/// Argument errors worded exactly as the C API words them ("bad argument #2 to 'band' (number expected, got
/// string)"), for native functions registered through <see cref="Binding.NativeModule"/>. The name is the one the
/// caller used (a local, a field, a method, where "self" is not counted), else the function's place in a loaded
/// module ("lpeg.P"), else "?". Level 1 of the stack is the Lua wrapper around the raw function, which stands in the
/// place the C function would.
/// </summary>
public static unsafe partial class ArgError
{
    // lua_Debug as Lua 5.4 lays it out (LUA_IDSIZE 60); read directly, as the wrapper type's NameWhat comes back empty.
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct DebugInfo
    {
        public int Event;
        public byte* Name, NameWhat, What, Source;
        public nuint SourceLength;
        public int CurrentLine, LineDefined, LastLineDefined;
        public byte Upvalues, Parameters, IsVararg, IsTailCall;
        public ushort FirstTransferred, Transferred;
        public fixed byte ShortSource[60];
        public IntPtr CallInfo;
    }

    [System.Runtime.InteropServices.LibraryImport("lua54")]
    private static partial int lua_getstack(IntPtr l, int level, DebugInfo* ar);

    [System.Runtime.InteropServices.LibraryImport("lua54")]
    private static partial int lua_getinfo(IntPtr l, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string what, DebugInfo* ar);

    static string? Text(byte* p) => p == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)p);

    /// <summary>The full message of a bad argument <paramref name="arg"/>.</summary>
    /// <param name="byModule">Fall back on the function's place in a loaded module, as Lua 5.4 does; LuaJIT's
    /// libraries (bit) do not, and say '?'.</param>
    public static string Message(IntPtr state, int arg, string extra, bool byModule = true)
    {
        var lua = LuaState.FromIntPtr(state);
        DebugInfo ar;
        if (lua_getstack(state, 1, &ar) == 0) return "bad argument #" + arg + " (" + extra + ")";
        lua_getinfo(state, "nf", &ar);
        string? name = Text(ar.Name);
        if (Text(ar.NameWhat) == "method")
        {
            arg--;
            if (arg == 0)
            {
                lua.Pop(1);
                return "calling '" + name + "' on bad self (" + extra + ")";
            }
        }
        name ??= (byModule ? GlobalName(lua) : null) ?? "?";
        lua.Pop(1);
        return "bad argument #" + arg + " to '" + name + "' (" + extra + ")";
    }

    /// <summary>"bad argument" for a value of the wrong type: "string expected, got table".</summary>
    public static string Type(IntPtr state, int arg, string expected, bool byModule = true) =>
        Message(state, arg, expected + " expected, got " + TypeName(state, arg), byModule);

    /// <summary>The type name the C API reports for a value: a "__name" metafield, "light userdata", "no value", ...</summary>
    public static string TypeName(IntPtr state, int idx)
    {
        var lua = LuaState.FromIntPtr(state);
        if (lua.GetMetaField(idx, "__name") == LuaType.String)
        {
            string n = lua.ToString(-1, false);
            lua.Pop(1);
            return n;
        }
        var t = lua.Type(idx);
        if (t == LuaType.None) return "no value";
        if (t == LuaType.LightUserData) return "light userdata";
        return lua.TypeName(t);
    }

    // The function on top of the stack, looked up among the loaded modules: "module.field", or "field" for _G.
    static string? GlobalName(LuaState lua)
    {
        int fn = lua.GetTop();
        if (lua.GetField((int)LuaRegistry.Index, "_LOADED") != LuaType.Table)
        {
            lua.Pop(1);
            return null;
        }
        int loaded = lua.GetTop();
        string? found = null;
        lua.PushNil();
        while (found is null && lua.Next(loaded))
        {
            if (lua.Type(-2) == LuaType.String && lua.Type(-1) == LuaType.Table)
            {
                int module = lua.GetTop();
                lua.PushNil();
                while (lua.Next(module))
                {
                    if (lua.Type(-2) == LuaType.String && lua.RawEqual(-1, fn))
                    {
                        found = lua.ToString(module - 1, false) + "." + lua.ToString(-2, false);
                        lua.Pop(2);
                        break;
                    }
                    lua.Pop(1);
                }
            }
            lua.Pop(1);
        }
        lua.SetTop(fn);
        if (found is not null && found.StartsWith("_G.", StringComparison.Ordinal)) found = found[3..];
        return found;
    }
}
