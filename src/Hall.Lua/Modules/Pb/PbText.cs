/*
 * Script-facing functions that turn a byte string into hex or Base64 text and back. Each runs its
 * body inside NativeModule.Guard, takes its input from Arg, pushes one string and returns 1 as the
 * result count. Malformed text becomes a PbException rather than a FormatException.
 */
using Hall.Lua.Binding;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>Hex and Base64 helpers for looking at and moving encoded messages.</summary>
internal static unsafe class PbText
{
    static ReadOnlySpan<byte> Arg(IntPtr l, string fn)
    {
        if (!LuaRaw.IsString(l, 1))
            throw new PbException("bad argument #1 to '" + fn + "' (string expected, got " +
                LuaState.FromIntPtr(l).TypeName(LuaState.FromIntPtr(l).Type(1)) + ")");
        // The span lies directly over the memory behind this pointer, so callers finish reading it
        // before they push a result.
        var p = LuaRaw.ToBytes(l, 1, out var len);
        return new ReadOnlySpan<byte>(p, len);
    }

    /// <summary>"0A 03 61 62 63": upper-case pairs separated by spaces.</summary>
    public static int ToHex(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        // "abc" becomes "616263", then the pairs "61 62 63"; an empty string gives an empty
        // result.
        var hex = Convert.ToHexString(Arg(l, "tohex"));
        var parts = Enumerable.Range(0, hex.Length / 2).Select(i => hex.Substring(i * 2, 2));
        LuaState.FromIntPtr(l).PushString(string.Join(' ', parts));
        return 1;
    });

    public static int FromHex(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        // Dropping whitespace first lets ToHex output be read back. An odd digit count still fails
        // in FromHexString.
        var text = new string([.. System.Text.Encoding.ASCII.GetString(Arg(l, "fromhex")).Where(c => !char.IsWhiteSpace(c))]);
        byte[] bytes;
        try { bytes = Convert.FromHexString(text); }
        catch (FormatException) { throw new PbException("invalid hex text"); }
        LuaRaw.PushBytes(l, bytes);
        return 1;
    });

    public static int ToBase64(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        LuaState.FromIntPtr(l).PushString(Convert.ToBase64String(Arg(l, "tobase64")));
        return 1;
    });

    public static int FromBase64(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(System.Text.Encoding.ASCII.GetString(Arg(l, "frombase64"))); }
        catch (FormatException) { throw new PbException("invalid base64 text"); }
        LuaRaw.PushBytes(l, bytes);
        return 1;
    });
}
