using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Hall.Frame.network;

/// <summary>
/// Replaces every byte of a span through a 256-entry table and sums the plain bytes (modulo 256). On AVX2 hardware
/// 32 bytes go at once with byte shuffles, which look up 16 entries by the low nibble and give 0 where the index
/// has its top bit set. The bytes below 128 are looked up in 8 steps: step k shuffles the difference of rows k and
/// k-1 with the index lowered by 16·k, which stays non-negative exactly for the rows from k on, so the differences
/// of rows 0..h add up (by exclusive or) to row h. The bytes from 128 on go the same way with the top bit flipped,
/// and their top bit picks between the two results. Where the CPU has byte permutes over two tables (AVX-512 VBMI),
/// 64 bytes go at once in two permutes and a select. The rest goes byte by byte.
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
        if (Avx512Vbmi.IsSupported && bytes.Length >= Vector512<byte>.Count)
            done = ApplyVbmi(bytes, QuartersOf(map), sumBefore, ref sum);
        if (Avx2.IsSupported && bytes.Length - done >= (done > 0 ? Vector256<byte>.Count : VectorThreshold))
            done += ApplyAvx2(bytes[done..], RowsOf(map), sumBefore, ref sum);
        return (byte)(sum + ApplyScalar(bytes[done..], map, sumBefore));
    }

    /// <summary>The 8-bit sum of the bytes.</summary>
    public static byte Sum(ReadOnlySpan<byte> bytes)
    {
        ref byte p = ref MemoryMarshal.GetReference(bytes);
        int n = bytes.Length, i = 0;
        uint sum = 0;
        if (Avx2.IsSupported && n >= Vector256<byte>.Count)
        {
            var sums = Vector256<ulong>.Zero;
            for (; i + 32 <= n; i += 32)
                sums = Avx2.Add(sums, Avx2.SumAbsoluteDifferences(Vector256.LoadUnsafe(ref p, (nuint)i), Vector256<byte>.Zero).AsUInt64());
            sum = (uint)(sums.GetElement(0) + sums.GetElement(1) + sums.GetElement(2) + sums.GetElement(3));
        }
        for (; i < n; i++)
            sum += Unsafe.Add(ref p, i);
        return (byte)sum;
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

    // Entry k (0..15): row k of the map exclusive-or row k-1, where the row before rows 0 and 8 is all zero.
    static Vector256<byte>[] BuildRows(byte[] map) => Rows.GetValue(map, static m =>
    {
        var rows = new Vector256<byte>[16];
        for (int k = 0; k < 16; k++)
        {
            var row = Vector128.Create(m.AsSpan(16 * k, 16));
            if (k % 8 != 0)
                row ^= Vector128.Create(m.AsSpan(16 * (k - 1), 16));
            rows[k] = Vector256.Create(row, row);
        }
        return rows;
    });

    static readonly ConditionalWeakTable<byte[], Vector512<byte>[]> Quarters = new();
    static volatile QuartersEntry? _lastQuarters;

    sealed record QuartersEntry(byte[] Map, Vector512<byte>[] Quarters);

    // The map as four 64-byte quarters, for the two-table byte permutes.
    static Vector512<byte>[] QuartersOf(byte[] map)
    {
        var last = _lastQuarters;
        if (last != null && ReferenceEquals(last.Map, map))
            return last.Quarters;
        var quarters = Quarters.GetValue(map, static m =>
        [
            Vector512.Create(m.AsSpan(0, 64)), Vector512.Create(m.AsSpan(64, 64)),
            Vector512.Create(m.AsSpan(128, 64)), Vector512.Create(m.AsSpan(192, 64)),
        ]);
        _lastQuarters = new QuartersEntry(map, quarters);
        return quarters;
    }

    // Where the CPU permutes bytes across 128 entries at once: 64 bytes go in two permutes (one per half of the
    // map, by the low seven bits) and a select by the top bit.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int ApplyVbmi(Span<byte> bytes, Vector512<byte>[] q, bool sumBefore, ref uint sum)
    {
        ref byte p = ref MemoryMarshal.GetReference(bytes);
        var q0 = q[0]; var q1 = q[1]; var q2 = q[2]; var q3 = q[3];
        int blocks = bytes.Length / 64;
        var sums = Vector512<ulong>.Zero;
        for (int i = 0; i < blocks; i++)
        {
            ref byte at = ref Unsafe.Add(ref p, i * 64);
            var v = Vector512.LoadUnsafe(ref at);
            var low = Avx512Vbmi.PermuteVar64x8x2(q0, v, q1);
            var high = Avx512Vbmi.PermuteVar64x8x2(q2, v, q3);
            var result = Vector512.ConditionalSelect(Vector512.LessThan(v.AsSByte(), Vector512<sbyte>.Zero).AsByte(), high, low);
            result.StoreUnsafe(ref at);
            sums += Avx512BW.SumAbsoluteDifferences(sumBefore ? v : result, Vector512<byte>.Zero).AsUInt64();
        }
        sum += (uint)Vector512.Sum(sums);
        return blocks * 64;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int ApplyAvx2(Span<byte> bytes, Vector256<byte>[] rows, bool sumBefore, ref uint sum)
    {
        ref byte p = ref MemoryMarshal.GetReference(bytes);
        ref Vector256<byte> r = ref MemoryMarshal.GetArrayDataReference(rows);
        var d0 = r; var d1 = Unsafe.Add(ref r, 1); var d2 = Unsafe.Add(ref r, 2); var d3 = Unsafe.Add(ref r, 3);
        var d4 = Unsafe.Add(ref r, 4); var d5 = Unsafe.Add(ref r, 5); var d6 = Unsafe.Add(ref r, 6); var d7 = Unsafe.Add(ref r, 7);
        var e0 = Unsafe.Add(ref r, 8); var e1 = Unsafe.Add(ref r, 9); var e2 = Unsafe.Add(ref r, 10); var e3 = Unsafe.Add(ref r, 11);
        var e4 = Unsafe.Add(ref r, 12); var e5 = Unsafe.Add(ref r, 13); var e6 = Unsafe.Add(ref r, 14); var e7 = Unsafe.Add(ref r, 15);
        var step = Vector256.Create((byte)0x10);
        var top = Vector256.Create((byte)0x80);
        int blocks = bytes.Length / 32;
        var sums = Vector256<ulong>.Zero;
        for (int i = 0; i < blocks; i++)
        {
            ref byte at = ref Unsafe.Add(ref p, i * 32);
            var v = Vector256.LoadUnsafe(ref at);
            var x = v;
            var low = Avx2.Shuffle(d0, x);
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d1, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d2, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d3, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d4, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d5, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d6, x));
            x = Avx2.Subtract(x, step); low = Avx2.Xor(low, Avx2.Shuffle(d7, x));
            var y = Avx2.Xor(v, top);
            var high = Avx2.Shuffle(e0, y);
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e1, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e2, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e3, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e4, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e5, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e6, y));
            y = Avx2.Subtract(y, step); high = Avx2.Xor(high, Avx2.Shuffle(e7, y));
            var result = Avx2.BlendVariable(low, high, v);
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
