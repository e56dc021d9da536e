using System.Runtime.InteropServices;
using System.Text;
using Hall.Lua.State;

namespace Hall.Lua.Modules.Pb;

/// <summary>
/// Byte-level helpers of the native modules over the raw entry points in <see cref="LuaApi"/>: reading a string in
/// place, pushing a slice without a managed copy, raw field access by UTF-8 key. None of them raises a Lua error.
/// </summary>
internal static unsafe partial class LuaRaw
{

    [LibraryImport("lua54")]
    private static partial void lua_setfield(IntPtr l, int idx, byte* k);

    /// <summary>Pointer to the bytes of the string at <paramref name="idx"/>; valid while the string stays on the
    /// stack. The value must already be a string (numbers would be converted in place).</summary>
    public static byte* ToBytes(IntPtr l, int idx, out int length)
    {
        nuint len;
        var p = LuaApi.ToLString(l, idx, &len);
        length = checked((int)len);
        return p;
    }

    public static void PushBytes(IntPtr l, byte* s, int length) => LuaApi.PushLString(l, s, (nuint)length);

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> s) => LuaApi.PushBytes(l, s);

    public static void PushInteger(IntPtr l, long n) => LuaApi.PushInteger(l, n);

    public static void PushNumber(IntPtr l, double n) => LuaApi.PushNumber(l, n);

    public static void PushBoolean(IntPtr l, int b) => LuaApi.PushBoolean(l, b);

    public static void RawSetInteger(IntPtr l, int idx, long n) => LuaApi.RawSetI(l, idx, n);

    /// <summary>Pushes t[key] for the table at <paramref name="idx"/> without metamethods.</summary>
    public static int RawGetField(IntPtr l, int idx, byte[] key)
    {
        var abs = idx < 0 ? idx - 1 : idx;
        LuaApi.PushBytes(l, key);
        return LuaApi.RawGet(l, abs);
    }

    /// <summary>Pops a value and stores it as t[key] for the table at <paramref name="idx"/> without metamethods.</summary>
    public static void RawSetField(IntPtr l, int idx, byte[] key)
    {
        var abs = idx < 0 ? idx - 1 : idx;
        LuaApi.PushBytes(l, key);
        LuaApi.Rotate(l, -2, 1); // ... value key -> ... key value
        LuaApi.RawSet(l, abs);
    }

    /// <summary>t[key] = pop() with a zero-terminated key, for tables this module created (no metatable, so no
    /// metamethod can run). Fast: the library caches key strings by address.</summary>
    public static void SetOwnField(IntPtr l, int idx, byte[] keyZ)
    {
        fixed (byte* p = keyZ) lua_setfield(l, idx, p);
    }

    /// <summary>Pushes t[key] for a table this module created; see <see cref="SetOwnField"/>.</summary>
    public static int GetOwnField(IntPtr l, int idx, byte[] keyZ)
    {
        fixed (byte* p = keyZ) return LuaApi.GetField(l, idx, p);
    }

    /// <summary>The string at <paramref name="idx"/> decoded as UTF-8 (invalid bytes replaced).</summary>
    public static string ToText(IntPtr l, int idx)
    {
        var p = ToBytes(l, idx, out var len);
        return Encoding.UTF8.GetString(p, len);
    }

    public static bool IsString(IntPtr l, int idx) => LuaApi.Type(l, idx) == LuaApi.TString;
}
