/*
 * Unpacks one generated archive with different thread counts and checks that the result does not
 * depend on them. Archive builds the input, Tree turns an output folder into a path-to-digest map
 * for comparison, and PatchDeclaredSize falsifies sizes in a second archive. The failure cases
 * look for what must be absent afterwards: the held-back files.txt and leftover *.unzip files.
 */
using System.IO.Compression;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

public class ZipUtilParallelTests
{
    // Stored and deflated entries, a name listed twice (the later one counts), a folder entry and a climbing name.
    static string Archive(TempFolder tmp)
    {
        string path = tmp["p.zip"];
        // The fixed seed gives the same sizes and contents in each call, so a failure can be
        // repeated.
        var random = new Random(11);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        void Add(string name, byte[] data, CompressionLevel level)
        {
            using var s = zip.CreateEntry(name, level).Open();
            s.Write(data);
        }
        // files.txt is written first, so a run that holds it back has to depart from archive
        // order.
        Add("files.txt", "a|b|1\n"u8.ToArray(), CompressionLevel.Optimal);
        for (int i = 0; i < 60; i++)
        {
            var data = new byte[random.Next(0, 200_000)];
            if (i % 3 == 0) random.NextBytes(data);
            else Array.Fill(data, (byte)('a' + i % 26));
            // The remainders by 3 and 4 mix content with storage: entry 0 is random and stored, 3
            // random and deflated, 4 uniform and stored, 1 uniform and deflated.
            Add($"d{i % 7}/f{i}.bin", data, i % 4 == 0 ? CompressionLevel.NoCompression : CompressionLevel.Fastest);
        }
        Add("d1/f5.bin", "the later one"u8.ToArray(), CompressionLevel.Optimal);
        zip.CreateEntry("empty/");
        Add("../out.txt", "x"u8.ToArray(), CompressionLevel.Optimal);
        return path;
    }

    static Dictionary<string, string> Tree(string root) => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(root, f), f => ResourceDigest.Md5HexOfFile(f));

    [Fact]
    public void Eight_threads_write_the_same_tree_as_archive_order_with_the_held_back_entry_last()
    {
        using var tmp = new TempFolder();
        string zip = Archive(tmp);
        Assert.True(ZipUtil.UnzipFile(zip, tmp["one"] + "/"));
        // CommitLast takes the path of the target file on disk, not the entry name inside the
        // archive.
        Assert.True(ZipUtil.UnzipFile(zip, tmp["eight"] + "/", new UnzipOptions(Threads: 8, CommitLast: tmp["eight/files.txt"])));

        Assert.Equal(Tree(tmp["one"]), Tree(tmp["eight"]));
        Assert.Equal("the later one", File.ReadAllText(tmp["eight/d1/f5.bin"]));
        // From either target folder, "../out.txt" would land here, directly in the temporary
        // folder.
        Assert.False(File.Exists(tmp["out.txt"]));
        Assert.False(Directory.Exists(tmp["eight/empty"]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_damaged_entry_or_a_size_over_the_limit_fails_and_leaves_no_manifest(int threads)
    {
        using var tmp = new TempFolder();
        string zip = Archive(tmp);
        var options = new UnzipOptions(threads, MaxUnpackedBytes: 1_000_000, CommitLast: tmp["big/files.txt"]);
        Assert.False(ZipUtil.UnzipFile(zip, tmp["big"] + "/", options));
        Assert.False(File.Exists(tmp["big/files.txt"]));

        // A bomb whose directory lies about its sizes still stops at the limit while inflating.
        string bomb = tmp["bomb.zip"];
        using (var z = ZipFile.Open(bomb, ZipArchiveMode.Create))
        using (var s = z.CreateEntry("zeros.bin", CompressionLevel.Optimal).Open())
            s.Write(new byte[5_000_000]);
        // A declared size of 1000 is far below the limit of 2,000,000, so only counting the bytes
        // as they are inflated can stop this entry.
        PatchDeclaredSize(bomb, 1000);
        Assert.False(ZipUtil.UnzipFile(bomb, tmp["bomb"] + "/", new UnzipOptions(threads, MaxUnpackedBytes: 2_000_000)));
        // Either no file or a truncated one is accepted; the extra 100,000 bytes allow for output
        // written before the limit is noticed.
        Assert.True(!File.Exists(tmp["bomb/zeros.bin"]) || new FileInfo(tmp["bomb/zeros.bin"]).Length <= 2_100_000);

        // This overwrites the archive used at the top of the test, so it has to come after the
        // size check.
        byte[] bytes = File.ReadAllBytes(zip);
        bytes[bytes.Length / 2] ^= 0x55;
        File.WriteAllBytes(zip, bytes);
        Assert.False(ZipUtil.UnzipFile(zip, tmp["bad"] + "/", new UnzipOptions(threads, CommitLast: tmp["bad/files.txt"])));
        Assert.False(File.Exists(tmp["bad/files.txt"]));
        Assert.Empty(Directory.EnumerateFiles(tmp.Path, "*.unzip", SearchOption.AllDirectories));
    }

    // Rewrites the uncompressed size in the entry's local header and in the central directory.
    static void PatchDeclaredSize(string path, uint size)
    {
        byte[] b = File.ReadAllBytes(path);
        for (int i = 0; i + 4 <= b.Length; i++)
        {
            uint sig = BitConverter.ToUInt32(b, i);
            // The uncompressed size sits 22 bytes into a local header but 24 into a central
            // directory record, which has one more two-byte version field ahead of it.
            if (sig == 0x04034b50) BitConverter.GetBytes(size).CopyTo(b, i + 22);
            else if (sig == 0x02014b50) BitConverter.GetBytes(size).CopyTo(b, i + 24);
        }
        File.WriteAllBytes(path, b);
    }
}
