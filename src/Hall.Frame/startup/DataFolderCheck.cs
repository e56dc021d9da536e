using System.Text;

namespace Hall.Frame.startup;

/// <summary>What is wrong with the data folder, as the player is told.</summary>
public enum DataFolderFault
{
    None,
    CannotCreate,
    ReadOnly,
    Full,
}

/// <summary>
/// Checks that the data folder can be written: created if missing, then a small file written through to the disk
/// and removed again. Everything the app keeps (packages, versions, preferences, logs) lives there, so a folder
/// that fails this cannot run the app; the loading screen says why instead of failing later in some download.
/// </summary>
public static class DataFolderCheck
{
    const string ProbeName = ".write-check";
    const int ErrorNoSpace = 28, ErrorReadOnlyFileSystem = 30, ErrorQuota = 122, ErrorAccess = 13, ErrorPermission = 1;

    // A write of the data folder that failed since the last check (main thread).
    static (DataFolderFault Fault, string Message)? _failedWrite;

    /// <summary>Remembers a failed write of the data folder for the next <see cref="Check"/>: a full disk may have
    /// room again once the half-written file is gone, but the next try would only fill it again.</summary>
    public static void WriteFailed(Exception e) => _failedWrite = (Classify(e), e.Message);

    /// <summary>Drops a remembered failure: a new start looks at the folder afresh.</summary>
    public static void Forget() => _failedWrite = null;

    /// <summary>The fault of <paramref name="folder"/>, with the failure's own message (null when none): a failed
    /// write remembered since the last check, or what a fresh probe finds.</summary>
    public static (DataFolderFault Fault, string? Message) Check(string folder) => TakeFailedWrite() ?? Probe(folder);

    /// <summary>The same check with the probe (a write through to the disk) on a worker; a remembered failure is taken
    /// at once, on the calling (main) thread.</summary>
    public static Task<(DataFolderFault Fault, string? Message)> CheckInBackground(string folder) =>
        TakeFailedWrite() is { } failed ? Task.FromResult(failed) : Task.Run(() => Probe(folder));

    static (DataFolderFault, string?)? TakeFailedWrite()
    {
        if (_failedWrite is not { } failed)
            return null;
        _failedWrite = null;
        return failed;
    }

    // Touches only the folder: runs on any thread.
    static (DataFolderFault Fault, string? Message) Probe(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refused by the file system (read-only, no right, full) or impossible (a file in the way, a bad path).
            var fault = Classify(e);
            return (fault == DataFolderFault.ReadOnly && !Refused(e) ? DataFolderFault.CannotCreate : fault, e.Message);
        }
        string probe = Path.Combine(folder, ProbeName);
        try
        {
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                file.Write(Encoding.ASCII.GetBytes(new string('.', 4096)));
                file.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return (DataFolderFault.None, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return (Classify(e), e.Message);
        }
    }

    /// <summary>The fault a failed write of the data folder stands for.</summary>
    public static DataFolderFault Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return DataFolderFault.ReadOnly;
        return (e.HResult & 0xFFFF) switch
        {
            ErrorNoSpace or ErrorQuota => DataFolderFault.Full,
            ErrorReadOnlyFileSystem or ErrorAccess or ErrorPermission => DataFolderFault.ReadOnly,
            _ => e is DirectoryNotFoundException ? DataFolderFault.CannotCreate : DataFolderFault.ReadOnly,
        };
    }

    static bool Refused(Exception e) =>
        e is UnauthorizedAccessException || (e.HResult & 0xFFFF) is ErrorReadOnlyFileSystem or ErrorAccess or ErrorPermission;

    /// <summary>The language key of the player's message.</summary>
    public static string TextKey(DataFolderFault fault) => fault switch
    {
        DataFolderFault.CannotCreate => "DataFolderCannotCreate",
        DataFolderFault.Full => "DataFolderFull",
        _ => "DataFolderReadOnly",
    };

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
