/*
 * Tests ZipUtil's unpacking and packing on small archives built in a temporary folder, then the
 * queue through which GameManager unpacks games. WriteZip, AddEntry and IndexOf produce archives
 * with exact entry names and find the bytes to alter, while ForwardOnly makes the zip writer
 * behave as on a pipe. The unpack tests look at the return value, the files on disk and the
 * progress afterwards. The queue test instead needs a running frame host, because results are
 * announced as frames are stepped.
 */
using ICSharpCode.SharpZipLib.Zip;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

public class ZipUtilTests
{
    // The writer tidies absolute names, so a leading "/" is written as "\u0001" and patched into the bytes afterwards.
    static void WriteZip(string path, params (string Name, string? Text)[] entries)
    {
        // The block form closes the writer, and with it the file, before the bytes are read back
        // for patching.
        using (var zip = new ZipOutputStream(File.Create(path)))
            foreach (var (name, text) in entries)
                AddEntry(zip, name.StartsWith('/') ? "\u0001" + name[1..] : name, text);
        byte[] bytes = File.ReadAllBytes(path);
        foreach (var (name, _) in entries.Where(e => e.Name.StartsWith('/')))
        {
            byte[] marked = System.Text.Encoding.UTF8.GetBytes("\u0001" + name[1..]);
            // A name occurs in the local header and again in the central directory, so the search
            // repeats until no marker is left. Each pass overwrites one marker, which ends the
            // loop, and replacing one byte by one byte keeps the archive's offsets valid.
            for (int at; (at = IndexOf(bytes, marked)) >= 0;)
                bytes[at] = (byte)'/';
        }
        File.WriteAllBytes(path, bytes);
    }

    static void AddEntry(ZipOutputStream zip, string name, string? text)
    {
        {
            // The Unicode flag stores names as UTF-8, which the Chinese test name needs and which
            // the UTF-8 byte search in WriteZip relies on.
            zip.PutNextEntry(new ZipEntry(name) { IsUnicodeText = true });
            // Null text writes an entry without data, as used for the folder names ending in "/".
            if (text != null)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                zip.Write(bytes, 0, bytes.Length);
            }
            zip.CloseEntry();
        }
    }

    /// <summary>
    /// The second value is the path expected below the target, or null if the entry must leave no
    /// file. A colon becomes "$", "a/../b.txt" resolves to "b.txt" because it stays inside the
    /// base, and names that climb out, start at the root or denote a folder are skipped.
    /// </summary>
    [Theory]
    [InlineData("lua/main.lua", "lua/main.lua")]
    [InlineData("files.txt", "files.txt")]
    [InlineData("C:/win/x.txt", "C$/win/x.txt")]
    [InlineData("a/C:b/x.txt", "a/C$b/x.txt")]
    [InlineData("中文/名.txt", "中文/名.txt")]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("../x", null)]
    [InlineData("a/../../x", null)]
    [InlineData("..\\..\\x", null)]
    [InlineData("/etc/x", null)]
    [InlineData("empty/", null)]
    public void Entries_are_placed_below_the_base_folder_or_skipped(string entryName, string? expected)
    {
        using var tmp = new TempFolder();
        string zip = tmp["p.zip"];
        WriteZip(zip, (entryName, "content"), ("marker.txt", "m"));
        string target = tmp["data"] + "/";

        // Skipping an entry does not count as failure, so the result is true for "../x" as well.
        Assert.True(ZipUtil.UnzipFile(zip, target));

        // The search starts at the temporary folder rather than at "data", so an entry such as
        // "../x" that escaped by one level would show up in the list.
        var written = Directory.EnumerateFiles(tmp.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(tmp.Path, f).Replace('\\', '/'))
            .Where(f => f != "p.zip" && f != "data/marker.txt").ToList();
        if (expected == null)
            Assert.Empty(written);
        else
            Assert.Equal(["data/" + expected], written);
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(zip));
    }

    [Fact]
    public void A_folder_without_final_slash_puts_the_tree_into_its_parent_and_empty_folders_are_not_made()
    {
        using var tmp = new TempFolder();
        string zip = tmp["p.zip"];
        WriteZip(zip, ("lua/", null), ("emptydir/", null), ("lua/a.lua", "a"));

        // Without the final slash the last segment is dropped like a file name: "data/sub" makes
        // "data/" the base, and "lua/a.lua" ends up in "data/lua/a.lua".
        Assert.True(ZipUtil.UnzipFile(zip, tmp["data/sub"]));

        Assert.Equal("a", File.ReadAllText(tmp["data/lua/a.lua"]));
        Assert.False(Directory.Exists(tmp["data/emptydir"]));
        Assert.False(Directory.Exists(tmp["data/sub"]));
    }

    [Fact]
    public void A_corrupt_entry_fails_the_unpack_and_leaves_no_half_written_file()
    {
        using var tmp = new TempFolder();
        string zip = tmp["p.zip"];
        string big = new('x', 100_000);
        WriteZip(zip, ("first.txt", "one"), ("big.txt", big), ("last.txt", "three"));
        // An older file already sits at the target, so the check below also shows that a failed
        // entry does not leave previous content behind.
        tmp.Write("data/big.txt", "old");
        // Flip bytes in the middle of the second entry's compressed data.
        byte[] bytes = File.ReadAllBytes(zip);
        // The first match is the name in the entry's local header, which precedes its data; the
        // central directory's copy comes later. Counting 40 bytes from the start of the name
        // passes its 7 bytes and reaches into what follows.
        int at = IndexOf(bytes, "big.txt"u8.ToArray()) + 40;
        for (int i = 0; i < 8; i++) bytes[at + i] ^= 0x5A;
        File.WriteAllBytes(zip, bytes);

        Assert.False(ZipUtil.UnzipFile(zip, tmp["data"] + "/"));

        // With the default options, entries before the damaged one stay on disk and those after it
        // are not written.
        Assert.Equal("one", File.ReadAllText(tmp["data/first.txt"]));
        Assert.False(File.Exists(tmp["data/big.txt"]));
        Assert.False(File.Exists(tmp["data/last.txt"]));
        
        // A failed unpack must also give up its progress record, or a caller polling for 1 would
        // wait forever.
        Assert.Equal(1f, ZipUtil.GetUnZipProgress(zip));
    }

    [Fact]
    public void Progress_is_one_for_a_zip_that_is_not_being_unpacked() =>
        Assert.Equal(1f, ZipUtil.GetUnZipProgress("/no/such.zip"));

    [Fact]
    public void Packing_with_the_password_round_trips_through_extract()
    {
        using var tmp = new TempFolder();
        tmp.Write("src/a.txt", "A");
        tmp.Write("src/d/b.lua", "B");

        // The first argument becomes the top folder inside the archive, which is why the files
        // come back under "x/pkg", and the last name gets ".zip" appended.
        ZipUtil.ZipDirectory("pkg", tmp["src"], tmp.Path, "out", IsEncrypt: true);
        using (var zip = new ZipFile(tmp["out.zip"]))
            Assert.All(zip.Cast<ZipEntry>(), e => Assert.True(e.IsCrypted));
        ZipUtil.ExtractZip(tmp["out.zip"], tmp["x"], "");

        Assert.Equal("A", File.ReadAllText(tmp["x/pkg/a.txt"]));
        Assert.Equal("B", File.ReadAllText(tmp["x/pkg/d/b.lua"]));
        var missing = Assert.Throws<DirectoryNotFoundException>(() => ZipUtil.ZipDirectory("p", tmp["nope"], tmp.Path, "", false));
        Assert.Equal("指定的目录: " + tmp["nope"] + " 不存在!", missing.Message);
        Assert.Throws<ArgumentException>(() => ZipUtil.ExtractZip(tmp["src/a.txt"], tmp["x"], ""));
    }

    /// <summary>
    /// Only "runtime" selects the runtime's own writer; the other two share ZipOutputStream and
    /// differ in the stream beneath it and in the entry fields set beforehand.
    /// </summary>
    public static TheoryData<string> Writers => ["runtime", "stored", "streamed"];

    /// <summary>Archives as other tools write them: the runtime's writer, stored entries, and entries with data
    /// descriptors (sizes after the data, as a writer on a non-seekable stream leaves them).</summary>
    [Theory]
    [MemberData(nameof(Writers))]
    public void Archives_from_other_writers_unpack_byte_for_byte(string writer)
    {
        using var tmp = new TempFolder();
        var random = new Random(9);
        var files = Enumerable.Range(0, 12).ToDictionary(i => $"d{i % 3}/f{i}.bin", i =>
        {
            var data = new byte[random.Next(0, 70_000)];
            // Even-numbered files hold random bytes that hardly compress, odd-numbered ones a
            // single repeated letter, so both kinds of deflate output occur.
            if (i % 2 == 0) random.NextBytes(data); else Array.Fill(data, (byte)('a' + i));
            return data;
        });
        string zip = tmp["p.zip"];
        if (writer == "runtime")
        {
            using var archive = System.IO.Compression.ZipFile.Open(zip, System.IO.Compression.ZipArchiveMode.Create);
            foreach (var (name, data) in files)
                using (var s = archive.CreateEntry(name).Open()) s.Write(data);
        }
        else
        {
            using var file = File.Create(zip);
            // Using declarations are disposed in reverse order, so the writer adds its central
            // directory before the file closes, and both are done before UnzipFile opens the
            // archive.
            using var output = new ZipOutputStream(writer == "streamed" ? new ForwardOnly(file) : file);
            foreach (var (name, data) in files)
            {
                var entry = new ZipEntry(name);
                if (writer == "stored")
                {
                    // The size and checksum are set before PutNextEntry, so the header written
                    // ahead of the stored data can already carry them.
                    var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
                    crc.Update(data);
                    entry.CompressionMethod = CompressionMethod.Stored;
                    entry.Size = entry.CompressedSize = data.Length;
                    entry.Crc = crc.Value;
                }
                output.PutNextEntry(entry);
                output.Write(data);
                output.CloseEntry();
            }
        }

        Assert.True(ZipUtil.UnzipFile(zip, tmp["out"] + "/"));

        foreach (var (name, data) in files)
            Assert.Equal(data, File.ReadAllBytes(tmp["out/" + name]));
    }

    /// <summary>A write-only stream that cannot seek, so the zip writer puts sizes in data descriptors.</summary>
    sealed class ForwardOnly(Stream inner) : Stream
    {
        /// <summary>
        /// Span writes arrive here too, since the base Stream copies them into an array and calls
        /// this overload.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Returns the first match, or -1 if there is none; a needle longer than the haystack never
    /// enters the loop.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}

/// <summary>
/// The shared collection keeps xUnit from running this in parallel with other "Static" tests, as it
/// works on process-wide objects such as DEventsManager.Instance.
/// </summary>
[Collection("Static")]
public sealed class ExtractionQueueTests : IDisposable
{
    readonly Hall.Frame.Tests.Frame.FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_unpacks_finishing_in_one_frame_are_announced_in_two_frames()
    {
        var game = new Hall.Engine.Core.SceneObject(Facade.ManagerHostName).AddComponent<GameManager>();
        var seen = new List<(int Id, int Frame)>();
        // The handler is registered before any unpack starts and notes the frame of each
        // announcement, which the spacing check below needs.
        DEventsManager.Instance.RegisterEvent(ResourceEvents.ExtractComplete,
            (DEventData d) => seen.Add(((int)d.GetParam(0)!, Hall.Engine.Loop.Time.frameCount)));
        string data = Util.DataPath;
        Directory.CreateDirectory(data);
        foreach (int id in new[] { 101, 102 })
        {
            using var zip = new ZipOutputStream(File.Create(data + "Game_" + id + ".zip"));
            // The entry carries the game's folder name, so unpacking into the data folder yields
            // "Game_101/files.txt". Disposing the writer closes the entry.
            zip.PutNextEntry(new ZipEntry("Game_" + id + "/files.txt"));
            zip.Write("x|y|1\n"u8);
        }

        game.BeginMainExtract(data + "Game_101.zip", data, 101);
        game.BeginMainExtract(data + "Game_102.zip", data, 102);
        // Both unpacks must be finished before the first frame is stepped; otherwise they could be
        // announced in separate frames merely because one ended later.
        Assert.True(game.WaitForQueuedExtractions(2, TimeSpan.FromSeconds(10)));
        _host.Step(3);

        Assert.Equal(2, seen.Count);
        Assert.Equal(seen[0].Frame + 1, seen[1].Frame);
        // The ids are sorted because either unpack may finish first; only the one-frame distance
        // is fixed.
        Assert.Equal([101, 102], seen.Select(s => s.Id).Order());
        Assert.True(game.CheckResIsInstall(101) && game.CheckResIsInstall(102));
        Assert.False(File.Exists(data + "Game_101.zip"));
    }
}
