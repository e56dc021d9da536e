/*
 * Turns the argument list into one options object in a single left-to-right pass, or into an error
 * text at the first argument it can't take. The helpers that check a value report a bad one by
 * throwing FormatException, which the loop catches and returns as the error, so exactly one half
 * of the returned pair is non-null. The setters are private, so the options stay fixed once
 * parsing returns; AppRunner reads them to build the host settings and to decide when to stop.
 */
using System.Globalization;

namespace Hall.App;

/// <summary>The options of the application, parsed from its arguments.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there needs its line here too.
    /// </summary>
    public const string Usage = """
        Usage: Hall.App [options] [hall://invite/CODE]
          --headless          run without a window (no drawing, scripted input only)
          --data DIR          persistent data folder (default: the per-user application data folder)
          --assets DIR        packaged assets folder (default: StreamingAssets beside the program)
          --frames N          quit after N frames
          --seconds S         quit after S seconds of running
          --screenshot FILE   write the last frame as PNG to FILE (needs a window)
          --log FILE          also write the log to FILE
          --memory-log S      log the memory in use every S seconds (resident, managed heap, Lua heap, the rest)
          --host HOST:PORT    the operator's web address (default: hostUrlHost of Config/deployment.json)
          --dev CONTENT       development mode: saved files below the content folder are reloaded in the running app
          --help              print this text
          hall://invite/CODE  a launch link (from a browser or a chat); handed to the app already running on the
                              same data folder, if there is one
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, here and in the other nullable options; AppRunner then
    /// leaves the default settings alone.
    /// </summary>
    public string? DataPath { get; private set; }
    public string? AssetsPath { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public string? LogFile { get; private set; }
    public double? MemoryLogSeconds { get; private set; }
    public string? Host { get; private set; }
    public string? DevContent { get; private set; }
    public bool Help { get; private set; }
    public Launch.LaunchLink? Link { get; private set; }

    /// <summary>The options, or an error text for the first bad argument.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index onto the value, so the next pass starts after it. A
            // following "--" argument counts as a missing value, while "-5" is taken and left to
            // the range check.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--headless": o.Headless = true; break;
                    case "--data": o.DataPath = Value(); break;
                    case "--assets": o.AssetsPath = Value(); break;
                    case "--frames": o.Frames = Positive(arg, Value(), int.Parse); break;
                    case "--seconds": o.Seconds = Positive(arg, Value(), Number); break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--log": o.LogFile = Value(); break;
                    case "--memory-log": o.MemoryLogSeconds = Positive(arg, Value(), Number); break;
                    case "--host": o.Host = HostAndPort(arg, Value()); break;
                    // Value() runs first and moves i, so args[i] is the folder in both branches; a
                    // second Value() call would eat the next argument.
                    case "--dev": o.DevContent = Directory.Exists(Value()) ? args[i] : throw new FormatException($"--dev: no folder \"{args[i]}\""); break;
                    case "--help" or "-h": o.Help = true; break;
                    // Anything starting with "hall:" lands here, so a malformed link gets its own
                    // error instead of "unknown option".
                    case var link when Launch.LaunchLink.LooksLikeLink(link):
                        o.Link = Launch.LaunchLink.TryParse(link) ?? throw new FormatException($"not a link this app opens: {link}");
                        break;
                    default: return (null, $"unknown option: {arg}");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        return (o, null);
    }

    /// <summary>
    /// Invariant culture makes "1.5" read the same under every locale; "1,5" is refused, as this
    /// style allows no thousands separators.
    /// </summary>
    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    // Only a host and a port: the web configuration's path is the client's own.
    private static string HostAndPort(string option, string text)
    {
        // Uri reports the default port both for "box" and "box:80", so the text's ending tells
        // them apart: "box" is refused, "box:80" and "box:8080" pass.
        if (!Uri.TryCreate("http://" + text, UriKind.Absolute, out var uri) || uri.PathAndQuery != "/" || uri.IsDefaultPort && !text.EndsWith(":80", StringComparison.Ordinal)
            || !string.IsNullOrEmpty(uri.UserInfo))
            throw new FormatException($"{option}: \"{text}\" is not HOST:PORT");
        return text;
    }

    private static T Positive<T>(string option, string text, Func<string, T> parse) where T : IComparable<T>
    {
        T value;
        try { value = parse(text); }
        catch (Exception e) when (e is FormatException or OverflowException) { throw new FormatException($"{option}: \"{text}\" is not a number"); }
        // default is 0 for int and double alike. NaN compares below every number, so it is refused
        // here too.
        if (value.CompareTo(default!) <= 0) throw new FormatException($"{option} must be greater than 0");
        return value;
    }
}
