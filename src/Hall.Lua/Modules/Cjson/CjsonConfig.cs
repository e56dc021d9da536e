using System.Runtime.InteropServices;

namespace Hall.Lua.Modules.Cjson;

/// <summary>How "encode" and "decode" treat NaN and infinity.</summary>
public enum InvalidNumbers : int { Refuse, Allow, AsNull }

/// <summary>The options of one cjson instance. It lives inside a Lua userdata that every function of the instance
/// holds as its upvalue, so each <c>cjson.new()</c> has its own and it goes away with the functions.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct CjsonConfig
{
    public int EncodeSparseConvert, EncodeSparseRatio, EncodeSparseSafe;
    public int EncodeMaxDepth, DecodeMaxDepth, EncodeNumberPrecision;
    public int EncodeKeepBuffer;
    public InvalidNumbers EncodeInvalidNumbers;
    public int DecodeInvalidNumbers;
    public int Safe;

    public static CjsonConfig Defaults(bool safe) => new()
    {
        EncodeSparseRatio = 2, EncodeSparseSafe = 10, EncodeMaxDepth = 1000, DecodeMaxDepth = 1000,
        EncodeNumberPrecision = 14, EncodeKeepBuffer = 1, DecodeInvalidNumbers = 1, Safe = safe ? 1 : 0,
    };
}
