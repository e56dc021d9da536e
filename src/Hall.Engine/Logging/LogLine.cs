namespace Hall.Engine.Logging;

/// <summary>
/// How a log entry becomes text in a file or on the console: one line per entry, whatever the message holds (a
/// multi-line server answer or script error never spills over several lines), and a stack trace only where the
/// code did not expect the failure: an exception caught at the edge, or a failed assertion. A logged error is an
/// expected failure the code handled; its line says all there is.
/// </summary>
public static class LogLine
{
    /// <summary>The message on one line: line breaks become " | ".</summary>
    public static string OneLine(string message)
    {
        if (message.IndexOfAny(['\r', '\n']) < 0) return message;
        return string.Join(" | ", message.Split(["\r\n", "\n", "\r"], StringSplitOptions.None).Select(l => l.TrimEnd()));
    }

    /// <summary>Whether this kind of entry carries its stack trace into the text.</summary>
    public static bool WithStackTrace(LogType type) => type is LogType.Exception or LogType.Assert;

    /// <summary>At most <paramref name="max"/> characters of the first line of a body, for a log line about it.</summary>
    public static string Excerpt(string body, int max = 200)
    {
        var one = OneLine(body.Trim());
        return one.Length <= max ? one : one[..max] + "…";
    }
}
