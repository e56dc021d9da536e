using System.Runtime;

namespace Hall.Frame.startup;

/// <summary>
/// Most of a warm start's main thread is the runtime compiling code met for the first time. Each start records which
/// methods it compiled, in order, until the hall's scripts are loaded ("start.jitprofile" in the persistent data
/// folder), and the next start has the runtime compile them from that record on a thread of its own, ahead of the
/// main thread. The
/// record only says what to compile early: a missing, stale (another build) or damaged file costs nothing but the
/// early compiling; the runtime checks the file and each module's identity before it uses a line of it.
/// </summary>
public static class StartJitProfile
{
    /// <summary>The record's name in the persistent data folder.</summary>
    public const string FileName = "start.jitprofile";

    static int _state;   // 0 not begun, 1 recording, 2 ended

    /// <summary>Starts compiling from the last start's record and recording this start's; once per process.</summary>
    public static void Begin(string persistentDataPath)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0) return;
        try
        {
            Directory.CreateDirectory(persistentDataPath);
            ProfileOptimization.SetProfileRoot(persistentDataPath);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be made or written only loses the early compiling.
        }
    }

    /// <summary>Ends the recording and writes the record, on a worker: called once the hall's scripts are loaded, just
    /// before their Main runs, so even a start cut short right after Main leaves its record.</summary>
    public static void End()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1) return;
        _ = Task.Run(static () =>
        {
            StartMarks.Mark("compile record write");
            ProfileOptimization.StartProfile(null);
            StartMarks.Mark("compile record written");
        });
    }
}
