/*
 * Compares ZipCrc32 with SharpZipLib's Crc32 on seeded random data, fed whole and in two pieces,
 * and with one fixed value.
 */
using ICSharpCode.SharpZipLib.Checksum;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

public class ZipCrc32Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(80)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(4099)]
    [InlineData(65536)]
    public void Matches_the_library_crc_for_any_length_and_any_split(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var reference = new Crc32();
        reference.Update(data);

        var whole = new ZipCrc32();
        whole.Update(data);
        var split = new ZipCrc32();
        // Lengths 0 and 1 give a cut of 0, so the first Update gets an empty span and must leave
        // the state unchanged; 65 gives pieces of 21 and 44 bytes.
        int cut = length / 3;
        split.Update(data.AsSpan(0, cut));
        split.Update(data.AsSpan(cut));

        Assert.Equal((uint)reference.Value, whole.Value);
        Assert.Equal((uint)reference.Value, split.Value);
    }

    [Fact]
    public void Known_value() {
        var crc = new ZipCrc32();
        crc.Update("123456789"u8);
        Assert.Equal(0xCBF43926u, crc.Value);
    }
}
