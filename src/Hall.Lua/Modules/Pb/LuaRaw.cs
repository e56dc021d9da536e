using System.Runtime.InteropServices;
using System.Text;

namespace Hall.Lua.Modules.Pb;

/// <summary>
/// Direct calls into the Lua library for the byte-heavy paths of the native modules: reading a string in place and
/// pushing a slice without an intermediate managed copy. Only calls that never raise a Lua error (no metamethods,
/// raw table access) are declared here.
/// </summary>
internal static unsafe partial class LuaRaw
{
    const string Lib = "lua54";

    [LibraryImport(Lib)]
    private static partial byte* lua_tolstring(IntPtr l, int idx, out nuint len);

    [LibraryImport(Lib)]
    private static partial IntPtr lua_pushlstring(IntPtr l, byte* s, nuint len);

    [LibraryImport(Lib)]
    private static partial int lua_rawget(IntPtr l, int idx);

    [LibraryImport(Lib)]
    private static partial void lua_rawset(IntPtr l, int idx);

    [LibraryImport(Lib)]
    private static partial int lua_type(IntPtr l, int idx);

    /// <summary>Pointer to the bytes of the string at <paramref name="idx"/>; valid while the string stays on the
    /// stack. The value must already be a string (numbers would be converted in place).</summary>
    public static byte* ToBytes(IntPtr l, int idx, out int length)
    {
        var p = lua_tolstring(l, idx, out var len);
        length = checked((int)len);
        return p;
    }

    public static void PushBytes(IntPtr l, byte* s, int length) => lua_pushlstring(l, s, (nuint)length);

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> s)
    {
        fixed (byte* p = s) lua_pushlstring(l, p, (nuint)s.Length);
    }

    /// <summary>Pushes t[key] for the table at <paramref name="idx"/> without metamethods.</summary>
    public static int RawGetField(IntPtr l, int idx, byte[] key)
    {
        var abs = idx < 0 ? idx - 1 : idx;
        fixed (byte* p = key) lua_pushlstring(l, p, (nuint)key.Length);
        return lua_rawget(l, abs);
    }

    /// <summary>Pops a value and stores it as t[key] for the table at <paramref name="idx"/> without metamethods.</summary>
    public static void RawSetField(IntPtr l, int idx, byte[] key)
    {
        var abs = idx < 0 ? idx - 1 : idx;
        fixed (byte* p = key) lua_pushlstring(l, p, (nuint)key.Length);
        // Stack: ... value key -> ... key value
        lua_rotate(l, -2, 1);
        lua_rawset(l, abs);
    }

    [LibraryImport(Lib)]
    private static partial void lua_rotate(IntPtr l, int idx, int n);

    // The calls below are short, never allocate through the collector's step and so never run a finaliser (which
    // could be managed code): they may skip the managed/native transition.
    [LibraryImport(Lib), SuppressGCTransition]
    private static partial void lua_setfield(IntPtr l, int idx, byte* k);

    [LibraryImport(Lib, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Lib, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr l, double n);

    [LibraryImport(Lib, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Lib, EntryPoint = "lua_rawseti"), SuppressGCTransition]
    public static partial void RawSetInteger(IntPtr l, int idx, long n);

    [LibraryImport(Lib)]
    private static partial int lua_getfield(IntPtr l, int idx, byte* k);

    /// <summary>t[key] = pop() with a zero-terminated key, for tables this module created (no metatable, so no
    /// metamethod can run). Fast: the library caches key strings by address.</summary>
    public static void SetOwnField(IntPtr l, int idx, byte[] keyZ)
    {
        fixed (byte* p = keyZ) lua_setfield(l, idx, p);
    }

    /// <summary>Pushes t[key] for a table this module created; see <see cref="SetOwnField"/>.</summary>
    public static int GetOwnField(IntPtr l, int idx, byte[] keyZ)
    {
        fixed (byte* p = keyZ) return lua_getfield(l, idx, p);
    }

    /// <summary>The string at <paramref name="idx"/> decoded as UTF-8 (invalid bytes replaced).</summary>
    public static string ToText(IntPtr l, int idx)
    {
        var p = ToBytes(l, idx, out var len);
        return Encoding.UTF8.GetString(p, len);
    }

    public static bool IsString(IntPtr l, int idx) => lua_type(l, idx) == 4;
}
