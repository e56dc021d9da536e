using System.Collections.Concurrent;
using ICSharpCode.SharpZipLib.Zip;

namespace LuaFramework;

/// <summary>What an unpack may do beyond the plain streamed one.</summary>
/// <param name="Threads">Threads that inflate entries at once; 1 writes them in archive order.</param>
/// <param name="MaxUnpackedBytes">Most bytes the archive may unpack to, 0 for no limit.</param>
/// <param name="CommitLast">A target path whose entry is written under a temporary name and moved into place
/// only after every other entry is in place (a package's manifest).</param>
public sealed record UnzipOptions(int Threads = 1, long MaxUnpackedBytes = 0, string? CommitLast = null)
{
    public static readonly UnzipOptions Default = new();
}

/// <summary>Counts unpacked bytes against a limit across threads: a zip bomb fails instead of filling the disk.</summary>
sealed class UnpackBudget(long limit)
{
    long _spent;

    public void Spend(int bytes)
    {
        if (limit > 0 && Interlocked.Add(ref _spent, bytes) > limit)
            throw new ZipException("the archive unpacks to more than the limit of " + limit + " bytes");
    }
}

// Entries inflated on several threads: each thread has its own view of the archive file (and, for entries the
// library reads itself, its own copy of the library's reader), so no read position is shared. Entries go out
// largest first so one big bundle does not end the unpack alone; the first failure stops every thread.
public static partial class ZipUtil
{
    static void UnzipParallel(ZipFile zip, string path, List<(ZipEntry Entry, string Target)> work, UnZipInfo info,
        UnpackBudget limit, int threads)
    {
        // A name listed twice ends as its last entry, as in archive order; folders are made before any file.
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < work.Count; i++)
            last[work[i].Target] = i;
        var jobs = last.Values.Order().Select(i => work[i]).ToList();
        foreach (string folder in jobs.Select(j => Path.GetDirectoryName(j.Target)!).Distinct(StringComparer.Ordinal))
            Directory.CreateDirectory(folder);
        jobs.Sort((a, b) => b.Entry.CompressedSize.CompareTo(a.Entry.CompressedSize));

        var readers = new ConcurrentBag<EntryReader>();
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        try
        {
            Parallel.ForEach(Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering),
                new ParallelOptions { MaxDegreeOfParallelism = threads },
                () => { var r = new EntryReader(path); readers.Add(r); return r; },
                (job, state, reader) =>
                {
                    if (state.ShouldExitCurrentIteration)
                        return reader;
                    try
                    {
                        using var input = reader.Open(zip, job.Entry, out bool check);
                        WriteEntry(input, job.Target, reader.Block, info, job.Entry, check, limit);
                    }
                    catch (Exception e)
                    {
                        Interlocked.CompareExchange(ref failure, e, null);
                        state.Stop();
                    }
                    return reader;
                },
                _ => { });
        }
        finally
        {
            foreach (var reader in readers)
                reader.Dispose();
        }
        if (failure != null)
            throw new ZipException("unpack stopped: " + failure.Message, failure);
    }

    /// <summary>One thread's handles on the archive.</summary>
    sealed class EntryReader(string path) : IDisposable
    {
        readonly FileStream _raw = new(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        ZipFile? _library;

        public byte[] Block { get; } = new byte[BufferSize];

        public Stream Open(ZipFile shared, ZipEntry entry, out bool check)
        {
            if (entry.CompressionMethod == CompressionMethod.Deflated)
                return OpenEntry(shared, _raw, entry, out check);
            // Stored and protected entries come from this thread's own copy of the library's reader.
            _library ??= new ZipFile(File.OpenRead(path), leaveOpen: false, StringCodec.FromEncoding(Utf8));
            return OpenEntry(_library, _raw, _library[(int)entry.ZipFileIndex], out check);
        }

        public void Dispose()
        {
            _raw.Dispose();
            _library?.Close();
        }
    }
}
