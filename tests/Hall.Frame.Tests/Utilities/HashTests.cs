/*
 * Checks the digest, file-length and key-masking helpers of Util against known values and against
 * the platform's own MD5. File tests write into a temporary folder that is created with each test
 * instance and deleted with its contents on disposal, so no file outlives its test. Failures of
 * the file helpers must surface as IOException with the helper's name at the front of the message.
 */
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

public sealed class HashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hall-util-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The non-ASCII row pins the text encoding, because a different encoding would give different
    /// bytes and so a different digest. MD5EncryptPassword differs from the other three only in
    /// upper-case hex.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void The_text_digests_agree_in_their_forms(string text, string lower)
    {
        Assert.Equal(lower, Util.md5(text));
        Assert.Equal(lower, Util.GetMD5String(text));
        Assert.Equal(lower, Util.GetMD5(text));
        Assert.Equal(lower.ToUpperInvariant(), Util.MD5EncryptPassword(text));
    }

    [Fact]
    public void An_absent_password_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => Util.MD5EncryptPassword(null!));
    }

    [Fact]
    public void md5file_digests_the_content_and_reports_failures_with_its_prefix()
    {
        var file = Path.Combine(_dir, "f.bin");
        File.WriteAllText(file, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.md5file(file));
        // Empty, and across the read blocks' edges.
        foreach (int size in new[] { 0, (1 << 20) - 1, (1 << 20) + 1, 5 * (1 << 20) / 2 })
        {
            var data = new byte[size];
            // Seeding with the size gives the same bytes on every run, so a failing size can be
            // repeated.
            new Random(size).NextBytes(data);
            File.WriteAllBytes(file, data);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data)), Util.md5file(file));
        }

        var e = Assert.Throws<IOException>(() => Util.md5file(Path.Combine(_dir, "missing")));
        Assert.StartsWith("md5file() fail, error:", e.Message);
    }

    /// <summary>
    /// Lengths round up to whole KiB: 1024 bytes give 1, one byte more gives 2, and an empty file
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1024, 1)]
    [InlineData(1025, 2)]
    public void fileLength_counts_started_KiB(int bytes, long kib)
    {
        var file = Path.Combine(_dir, "f" + bytes);
        File.WriteAllBytes(file, new byte[bytes]);
        Assert.Equal(kib, Util.fileLength(file));
    }

    [Fact]
    public void fileLength_reports_failures_with_its_prefix()
    {
        var e = Assert.Throws<IOException>(() => Util.fileLength(Path.Combine(_dir, "missing")));
        Assert.StartsWith("fileLength() fail, error:", e.Message);
    }

    [Fact]
    public void EncryptData_repeats_the_key_and_undoes_itself()
    {
        var data = new byte[] { 0x00, 0x0F, 0xF0, 0xFF };
        // The array is changed in place and returned. Each byte is XORed with 'A' (0x41), for
        // example 0x0F ^ 0x41 = 0x4E.
        Assert.Same(data, Util.EncryptData(data, "A"));
        Assert.Equal([0x41, 0x4E, 0xB1, 0xBE], data);

        var text = "<root><WebUrl url=\"http://127.0.0.1\"/></root>"u8.ToArray();
        var copy = text.ToArray();
        Util.EncryptData(copy, "k3y");
        // The key has three bytes, so index 3 wraps round to 'k'.
        Assert.Equal((byte)(text[3] ^ (byte)'k'), copy[3]);
        Util.EncryptData(copy, "k3y");
        Assert.Equal(text, copy);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void EncryptData_without_key_or_data_changes_nothing(string? key)
    {
        var data = new byte[] { 1, 2 };
        Assert.Equal([1, 2], Util.EncryptData(data, key)!);
        Assert.Empty(Util.EncryptData([], "key")!);
        Assert.Null(Util.EncryptData(null, "key"));
    }
}
