using System.IO.Hashing;
using System.Text;
using ICSharpCode.SharpZipLib.Zip;

namespace LuaFramework;

/// <summary>
/// Unpacks package zips (on worker threads) and reports their progress; also the packing operations of the
/// desktop tools. Entry names from an archive are outside input: every target is checked to stay below the
/// base folder, and a file whose entry fails its CRC is removed again.
/// </summary>
public static partial class ZipUtil
{
    const int BufferSize = 64 * 1024;

    /// <summary>Progress of one running unpack. Fields are read and written under <see cref="unZipDic"/>'s lock.</summary>
    public sealed class UnZipInfo
    {
        public string filePath = "";
        public int readSize;
        public int fileSize = 1;

        public float GetProgress()
        {
            lock (DicLock)
                return (float)readSize / fileSize;
        }
    }

    // One lock guards the table and every record in it. Never held together with the completion-queue lock.
    static readonly object DicLock = new();

    /// <summary>The running unpacks by zip path.</summary>
    public static readonly Dictionary<string, UnZipInfo> unZipDic = new();

    /// <summary>unpacked bytes / packed bytes of the running unpack of <paramref name="path"/>; 1 when none runs.</summary>
    public static float GetUnZipProgress(string path)
    {
        lock (DicLock)
            return unZipDic.TryGetValue(path, out var info) ? (float)info.readSize / info.fileSize : 1f;
    }

    /// <summary>
    /// Unpacks the zip at <paramref name="path"/> synchronously. The tree goes below <paramref name="dirpath"/> up to
    /// its last "/" (so a folder path ending in "/" receives the tree directly). Returns whether every entry was
    /// written; a failure is logged and stops the unpack, files already written stay.
    /// </summary>
    public static bool UnzipFile(string path, string dirpath) => UnzipFile(path, dirpath, UnzipOptions.Default);

    /// <summary>As <see cref="UnzipFile(string, string)"/>, on <see cref="UnzipOptions.Threads"/> threads, within a
    /// size limit, with one entry held back until every other one is in place.</summary>
    public static bool UnzipFile(string path, string dirpath, UnzipOptions options)
    {
        var info = new UnZipInfo { filePath = path, fileSize = File.Exists(path) ? ClampToInt(new FileInfo(path).Length) : 1 };
        if (info.fileSize <= 0) info.fileSize = 1;
        lock (DicLock)
            unZipDic[path] = info;
        string? heldBack = null;
        try
        {
            int slash = dirpath.LastIndexOf('/');
            string baseFolder = slash >= 0 ? dirpath[..slash] : dirpath;
            if (baseFolder.Length == 0) baseFolder = "/";
            using var zip = new ZipFile(File.OpenRead(path), leaveOpen: false, StringCodec.FromEncoding(Utf8));
            var work = new List<(ZipEntry Entry, string Target)>();
            long declared = 0;
            foreach (ZipEntry entry in zip)
            {
                string? target = EntryTarget(baseFolder, entry.Name);
                if (target == null)
                    continue;
                if (options.CommitLast != null && target == Path.GetFullPath(options.CommitLast))
                    target = heldBack = target + HeldBackSuffix;
                work.Add((entry, target));
                declared += Math.Max(0, entry.Size);
            }
            if (options.MaxUnpackedBytes > 0 && declared > options.MaxUnpackedBytes)
                throw new ZipException("the archive unpacks to " + declared + " bytes, more than the limit of " + options.MaxUnpackedBytes);
            var limit = new UnpackBudget(options.MaxUnpackedBytes);
            if (options.Threads > 1 && work.Count > 1)
                UnzipParallel(zip, path, work, info, limit, options.Threads);
            else
                UnzipInOrder(zip, path, work, info, limit);
            if (heldBack != null)
                File.Move(heldBack, heldBack[..^HeldBackSuffix.Length], overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            ResourceLog.Error("解压出错!! ex:" + ex);
            if (heldBack != null)
                TryDelete(heldBack);
            return false;
        }
        finally
        {
            lock (DicLock)
                unZipDic.Remove(path);
        }
    }

    const string HeldBackSuffix = ".unzip";

    static void UnzipInOrder(ZipFile zip, string path, List<(ZipEntry Entry, string Target)> work, UnZipInfo info, UnpackBudget limit)
    {
        using var raw = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var block = new byte[BufferSize];
        foreach (var (entry, target) in work)
        {
            using var input = OpenEntry(zip, raw, entry, out bool check);
            WriteEntry(input, target, block, info, entry, check, limit);
        }
    }

    /// <summary>
    /// Where an entry goes below <paramref name="baseFolder"/>: its folder part with ":" turned into "$", then its file
    /// name. Null for entries that are skipped: empty names, folder entries, absolute names and names that climb
    /// out of the base folder.
    /// </summary>
    public static string? EntryTarget(string baseFolder, string entryName)
    {
        if (string.IsNullOrEmpty(entryName))
            return null;
        string name = entryName.Replace('\\', '/');
        if (name.StartsWith('/'))
            return null;
        int slash = name.LastIndexOf('/');
        string folder = slash >= 0 ? name[..slash] : "";
        string fileName = slash >= 0 ? name[(slash + 1)..] : name;
        if (fileName.Length == 0)
            return null;
        string relative = folder.Length == 0 ? fileName : folder.Replace(':', '$') + "/" + fileName;
        return SafePath.Resolve(baseFolder, relative);
    }

    /// <summary>Copies one entry into <paramref name="target"/>. When <paramref name="check"/> is set (entries the
    /// runtime inflates), size and CRC-32 are checked here.</summary>
    static void WriteEntry(Stream input, string target, byte[] block, UnZipInfo info, ZipEntry entry, bool check, UnpackBudget limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var crc = new Crc32();
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0,
                PreallocationSize = entry.Size > 0 ? entry.Size : 0,
            };
            long total = 0;
            using (var output = new FileStream(target, options))
            {
                while (true)
                {
                    // Fill the block, then write it whole: one 64 KB buffer per unpack, the zip itself is streamed.
                    int filled = 0, read;
                    while (filled < block.Length && (read = input.Read(block, filled, block.Length - filled)) > 0)
                    {
                        filled += read;
                        lock (DicLock)
                            info.readSize += read;
                        limit.Spend(read);
                    }
                    if (filled == 0)
                        break;
                    output.Write(block, 0, filled);
                    total += filled;
                    if (check)
                        crc.Append(block.AsSpan(0, filled));
                    if (filled < block.Length)
                        break;
                }
            }
            if (check && total != entry.Size)
                throw new ZipException("entry " + entry.Name + " has " + total + " bytes, its directory says " + entry.Size);
            if (check && entry.HasCrc && crc.GetCurrentHashAsUInt32() != (uint)entry.Crc)
                throw new ZipException("CRC mismatch in entry " + entry.Name);
        }
        catch
        {
            // The entry failed its check or could not be written: leave no half file behind.
            TryDelete(target);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static int ClampToInt(long value) => value > int.MaxValue ? int.MaxValue : (int)value;

    static Encoding Utf8 => Encoding.UTF8;
}
