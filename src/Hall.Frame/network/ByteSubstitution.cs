using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Hall.Frame.network;

/// <summary>
/// Replaces every byte of a span through a 256-entry table and sums the plain bytes (modulo 256). On AVX2 hardware
/// 32 bytes go at once: the table is split into 16 rows of 16 entries, each row looked up with a byte shuffle by the
/// low nibble and kept where the high nibble names that row; the rest goes byte by byte.
/// </summary>
internal static class ByteSubstitution
{
    const int VectorThreshold = 64;

    static readonly ConditionalWeakTable<byte[], Vector256<byte>[]> Rows = new();
    // The rows of the map used last: a process uses one or two maps, so most calls skip the table look-up.
    // One object, swapped whole, so threads never see the rows of one map paired with another map.
    static volatile RowsEntry? _last;

    sealed record RowsEntry(byte[] Map, Vector256<byte>[] Rows);

    /// <summary>
    /// Substitutes in place. Returns the 8-bit sum of the bytes before the substitution when
    /// <paramref name="sumBefore"/> is set (mapping), else of the bytes after it (unmapping).
    /// </summary>
    public static byte Apply(Span<byte> bytes, byte[] map, bool sumBefore)
    {
        if (map.Length != 256)
            throw new ArgumentException("a byte map has 256 entries", nameof(map));
        uint sum = 0;
        int done = 0;
        if (Avx2.IsSupported && bytes.Length >= VectorThreshold)
            done = ApplyAvx2(bytes, RowsOf(map), sumBefore, ref sum);
        return (byte)(sum + ApplyScalar(bytes[done..], map, sumBefore));
    }

    static Vector256<byte>[] RowsOf(byte[] map)
    {
        var last = _last;
        if (last != null && ReferenceEquals(last.Map, map))
            return last.Rows;
        var rows = BuildRows(map);
        _last = new RowsEntry(map, rows);
        return rows;
    }

    static Vector256<byte>[] BuildRows(byte[] map) => Rows.GetValue(map, static m =>
    {
        var rows = new Vector256<byte>[16];
        for (int k = 0; k < 16; k++)
        {
            var row = Vector128.Create(m.AsSpan(16 * k, 16));
            rows[k] = Vector256.Create(row, row);
        }
        return rows;
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int ApplyAvx2(Span<byte> bytes, Vector256<byte>[] rows, bool sumBefore, ref uint sum)
    {
        ref byte p = ref MemoryMarshal.GetReference(bytes);
        ref Vector256<byte> row0 = ref MemoryMarshal.GetArrayDataReference(rows);
        int blocks = bytes.Length / 32;
        var rowStep = Vector256.Create((byte)0x10);
        var lowMask = Vector256.Create((byte)0x0F);
        var highMask = Vector256.Create((byte)0xF0);
        var sums = Vector256<ulong>.Zero;
        for (int i = 0; i < blocks; i++)
        {
            ref byte at = ref Unsafe.Add(ref p, i * 32);
            var v = Vector256.LoadUnsafe(ref at);
            var low = Avx2.And(v, lowMask);
            var high = Avx2.And(v, highMask);
            var result = Vector256<byte>.Zero;
            var rowKey = Vector256<byte>.Zero;
            for (int k = 0; k < 16; k++)
            {
                var hit = Avx2.CompareEqual(high, rowKey);
                result = Avx2.BlendVariable(result, Avx2.Shuffle(Unsafe.Add(ref row0, k), low), hit);
                rowKey = Avx2.Add(rowKey, rowStep);
            }
            result.StoreUnsafe(ref at);
            sums = Avx2.Add(sums, Avx2.SumAbsoluteDifferences(sumBefore ? v : result, Vector256<byte>.Zero).AsUInt64());
        }
        sum += (uint)(sums.GetElement(0) + sums.GetElement(1) + sums.GetElement(2) + sums.GetElement(3));
        return blocks * 32;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static byte ApplyScalar(Span<byte> bytes, byte[] map, bool sumBefore)
    {
        ref byte table = ref MemoryMarshal.GetArrayDataReference(map);
        ref byte p = ref MemoryMarshal.GetReference(bytes);
        int n = bytes.Length;
        uint sum = 0;
        if (sumBefore)
        {
            for (int i = 0; i < n; i++)
            {
                ref byte slot = ref Unsafe.Add(ref p, i);
                byte b = slot;
                slot = Unsafe.Add(ref table, b);
                sum += b;
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                ref byte slot = ref Unsafe.Add(ref p, i);
                byte b = Unsafe.Add(ref table, slot);
                slot = b;
                sum += b;
            }
        }
        return (byte)sum;
    }
}
