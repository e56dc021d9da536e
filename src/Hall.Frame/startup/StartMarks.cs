using System.Diagnostics;

namespace Hall.Frame.startup;

/// <summary>
/// Timestamps along the start path, for the warm-start breakdown: with HALL_START_MARKS=1 each mark is written to
/// the error stream as "[start] TICKS name", TICKS being the machine-wide monotonic clock (Stopwatch), so the
/// launching process can subtract its own launch time. Off by default, and then a mark costs one branch.
/// </summary>
public static class StartMarks
{
    /// <summary>The variable that turns the marks on.</summary>
    public const string Variable = "HALL_START_MARKS";

    /// <summary>The prefix of each mark's line.</summary>
    public const string Prefix = "[start] ";

    /// <summary>Whether the marks are written (so a caller can skip building a mark's name).</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Writes the mark <paramref name="name"/> when the marks are on.</summary>
    public static void Mark(string name)
    {
        if (On) Console.Error.WriteLine(Prefix + Stopwatch.GetTimestamp() + " " + name);
    }
}
