using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LuaFramework;

/// <summary>
/// CRC-32 of the ZIP format (reflected polynomial 0xEDB88320). Large blocks are folded 64 bytes at a time with
/// carry-less multiplication where the processor has it (the well-known folding constants for this polynomial),
/// the rest goes through a byte table. Unpacking checks every entry with it, so it must keep up with inflating.
/// </summary>
public sealed class ZipCrc32
{
    static readonly uint[] Table = BuildTable();
    static readonly bool Folding = Pclmulqdq.IsSupported && Sse41.IsSupported;

    uint _state = 0xFFFFFFFF;

    public uint Value => ~_state;

    public void Reset() => _state = 0xFFFFFFFF;

    public void Update(ReadOnlySpan<byte> data)
    {
        if (Folding && data.Length >= 64)
        {
            int chunk = data.Length - (data.Length & 15);
            _state = Fold(data[..chunk], _state);
            data = data[chunk..];
        }
        uint state = _state;
        foreach (byte b in data)
            state = Table[(state ^ b) & 0xFF] ^ (state >> 8);
        _state = state;
    }

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    /// <summary>Folds a block whose length is a multiple of 16 and at least 64; works on the raw register.</summary>
    static uint Fold(ReadOnlySpan<byte> buf, uint crc)
    {
        var k1k2 = Vector128.Create(0x0154442bd4UL, 0x01c6e41596UL);
        var k3k4 = Vector128.Create(0x01751997d0UL, 0x00ccaa009eUL);
        var k5k0 = Vector128.Create(0x0163cd6124UL, 0UL);
        var poly = Vector128.Create(0x01db710641UL, 0x01f7011641UL);

        var x1 = Load(buf, 0) ^ Vector128.CreateScalar(crc).AsUInt64();
        var x2 = Load(buf, 16);
        var x3 = Load(buf, 32);
        var x4 = Load(buf, 48);
        int at = 64;
        for (; buf.Length - at >= 64; at += 64)
        {
            x1 = Step(x1, k1k2, Load(buf, at));
            x2 = Step(x2, k1k2, Load(buf, at + 16));
            x3 = Step(x3, k1k2, Load(buf, at + 32));
            x4 = Step(x4, k1k2, Load(buf, at + 48));
        }
        x1 = Step(x1, k3k4, x2);
        x1 = Step(x1, k3k4, x3);
        x1 = Step(x1, k3k4, x4);
        for (; buf.Length - at >= 16; at += 16)
            x1 = Step(x1, k3k4, Load(buf, at));

        // 128 bits down to 64, then Barrett reduction to 32.
        var mask = Vector128.Create(~0u, 0u, ~0u, 0u).AsUInt64();
        x2 = Pclmulqdq.CarrylessMultiply(x1, k3k4, 0x10);
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 8) ^ x2;
        x2 = Sse2.ShiftRightLogical128BitLane(x1, 4);
        x1 = Pclmulqdq.CarrylessMultiply(x1 & mask, k5k0, 0x00) ^ x2;
        x2 = Pclmulqdq.CarrylessMultiply(x1 & mask, poly, 0x10) & mask;
        x2 = Pclmulqdq.CarrylessMultiply(x2, poly, 0x00);
        x1 ^= x2;
        return Sse41.Extract(x1.AsUInt32(), 1);
    }

    static Vector128<ulong> Step(Vector128<ulong> x, Vector128<ulong> k, Vector128<ulong> next) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11) ^ next;

    static Vector128<ulong> Load(ReadOnlySpan<byte> buf, int at) => Vector128.Create(buf.Slice(at, 16)).AsUInt64();
}
