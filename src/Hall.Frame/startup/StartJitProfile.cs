using System.Globalization;
using System.Runtime;

namespace Hall.Frame.startup;

/// <summary>
/// Most of a warm start's main thread is the runtime compiling code met for the first time. A start records which
/// methods it compiled, in order, until the hall's scripts are loaded ("start.jitprofile" in the persistent data
/// folder), and the next start has the runtime compile them from that record on a thread of its own, ahead of the
/// main thread. The record only says what to compile early: a missing, stale (another build) or damaged file costs
/// nothing but the early compiling; the runtime checks the file and each module's identity before it uses a line of it.
/// Writing a record holds up every compile in the process for its length (some 10 ms), right where the hall's Main
/// needs its first ones, so only the first starts of a build record (see <see cref="RecordingStarts"/>); which build
/// made the record, and how many of its starts recorded, is kept beside it ("start.jitprofile.stamp"). The other
/// starts only play the record: the runtime is handed a copy of it ("start.play.jitprofile"), since a session the app
/// does not end is written out when the process ends cleanly, and that must not replace the kept record.
/// </summary>
public static class StartJitProfile
{
    /// <summary>The record's name in the persistent data folder.</summary>
    public const string FileName = "start.jitprofile";

    /// <summary>Beside the record: the build that made it, and how many of that build's starts recorded.</summary>
    public const string StampName = "start.jitprofile.stamp";

    /// <summary>The copy of the record a start that only plays hands to the runtime.</summary>
    public const string PlayName = "start.play.jitprofile";

    /// <summary>How many starts of a build record: the first may be the one that installs the hall, whose record
    /// follows the install; the second records a start that finds the hall in place.</summary>
    public const int RecordingStarts = 2;

    static int _state;   // 0 not begun, 4 beginning, 1 recording, 2 ended, 3 playing only
    static string _folder = "";
    static (string Build, int Recorded) _stamp;
    static DateTime _begun;

    /// <summary>Starts compiling from the last record and, for the first starts of a build, recording this start's;
    /// once per process. Which build the stamp names is checked later (see <see cref="CheckStamp"/>).</summary>
    public static void Begin(string persistentDataPath)
    {
        if (Interlocked.CompareExchange(ref _state, 4, 0) != 0) return;
        int state = 1;
        try
        {
            Directory.CreateDirectory(persistentDataPath);
            _folder = persistentDataPath;
            _begun = DateTime.UtcNow;
            _stamp = ReadStamp(Path.Combine(persistentDataPath, StampName));
            ProfileOptimization.SetProfileRoot(persistentDataPath);
            if (_stamp.Recorded >= RecordingStarts && TryCopyForPlaying(persistentDataPath))
            {
                state = 3;
                ProfileOptimization.StartProfile(PlayName);
            }
            else ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be made or written only loses the early compiling.
        }
        // An end asked for before this (the hall's scripts loaded while the warm-up was held up) is passed over: the
        // runtime then writes the record when the process ends cleanly.
        Volatile.Write(ref _state, state);
    }

    /// <summary>For a start that only plays: when the stamp names another build than this one (listing the app's files
    /// takes a few milliseconds, so it comes after the start's other work), the record was played all the same,
    /// which the runtime makes harmless, and the stamp is removed, so the next start records.</summary>
    public static void CheckStamp()
    {
        if (Volatile.Read(ref _state) == 3 && BuildIdentity() != _stamp.Build) DeleteStamp();
    }

    /// <summary>Ends the recording and writes the record, on a worker: called once the hall's scripts are loaded, just
    /// before their Main runs, so even a start cut short right after Main leaves its record. A start that only plays
    /// writes nothing.</summary>
    public static void End()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1) return;
        _ = Task.Run(static () =>
        {
            StartMarks.Mark("compile record write");
            ProfileOptimization.StartProfile(null);
            StartMarks.Mark("compile record written");
            WriteStamp();
        });
    }

    /// <summary>The build a stamp names: the app's own assemblies as built (name, size, time) and the runtime's
    /// version, what the record's lines refer to.</summary>
    internal static string BuildIdentity()
    {
        var parts = new List<string> { Environment.Version.ToString() };
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Hall.*.dll").Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(file);
            parts.Add(info.Name + " " + info.Length.ToString(CultureInfo.InvariantCulture) + " "
                      + info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("|", parts);
    }

    // The stamp's two lines; a missing or unreadable stamp names no build.
    static (string Build, int Recorded) ReadStamp(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            return lines.Length == 2 && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                ? (lines[0], n)
                : ("", 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ("", 0);
        }
    }

    static bool TryCopyForPlaying(string folder)
    {
        try
        {
            File.Copy(Path.Combine(folder, FileName), Path.Combine(folder, PlayName), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;   // recorded again instead
        }
    }

    // Counted only once the runtime has really written the record (it says nothing when it cannot).
    static void WriteStamp()
    {
        try
        {
            string record = Path.Combine(_folder, FileName);
            if (!File.Exists(record) || File.GetLastWriteTimeUtc(record) < _begun) return;
            string build = BuildIdentity();
            int recorded = (_stamp.Build == build ? _stamp.Recorded : 0) + 1;
            File.WriteAllLines(Path.Combine(_folder, StampName), [build, recorded.ToString(CultureInfo.InvariantCulture)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start records again.
        }
    }

    static void DeleteStamp()
    {
        try { File.Delete(Path.Combine(_folder, StampName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
