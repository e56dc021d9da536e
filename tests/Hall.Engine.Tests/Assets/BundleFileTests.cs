/*
 * Checks the bundle file format by writing a small sample and reading it back, whole or damaged.
 * The sample mixes a Chinese name, two kinds and raw bytes; the damage functions each spoil it
 * differently, and the reader must answer with InvalidDataException rather than an index or memory
 * error.
 */
using System.Text;
using Hall.Engine.Assets;

namespace Hall.Engine.Tests.Assets;

public class BundleFileTests
{
    static byte[] Sample() => BundleFile.Write(
    [
        ("Login", AssetKind.Template, Encoding.UTF8.GetBytes("{}")),
        ("牌背", AssetKind.Texture, [1, 2, 3]),
    ]);

    [Fact]
    public void Round_trip_keeps_names_kinds_and_bytes()
    {
        var entries = BundleFile.Read(Sample());
        Assert.Equal(["Login", "牌背"], entries.Select(e => e.Name));
        Assert.Equal([AssetKind.Template, AssetKind.Texture], entries.Select(e => e.Kind));
        Assert.Equal(new byte[] { 1, 2, 3 }, entries[1].Data.ToArray());
    }

    /// <summary>
    /// Some functions change the array in place, so the test calls Sample for a fresh one per case.
    /// "huge count" writes FF FF FF 7F, which is 2147483647 in little-endian order, so trusting the
    /// count could lead to an enormous allocation.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "bad head", b => { b[0] ^= 0xFF; return b; } },
        { "truncated", b => b[..^1] },
        { "stray bytes", b => [.. b, 0] },
        { "huge count", b => { b[8] = 0xFF; b[9] = 0xFF; b[10] = 0xFF; b[11] = 0x7F; return b; } },
        { "data length past end", b => { b[^8] = 0xFF; return b; } },
        { "empty", _ => [] },
    };

    [Theory, MemberData(nameof(Damage))]
    public void Damaged_files_fail_with_invalid_data(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(Sample());
        var e = Assert.Throws<InvalidDataException>(() => BundleFile.Read(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
