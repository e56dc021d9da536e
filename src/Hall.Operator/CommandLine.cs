using System.Globalization;

namespace Hall.Operator;

/// <summary>A command line that cannot be followed: the usage is printed and the exit status is 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>"command --key value --flag" arguments.</summary>
public sealed class CommandLine
{
    readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    CommandLine(string name) => Name = name;

    public string Name { get; }

    public static CommandLine Parse(string[] args)
    {
        var line = new CommandLine(args.Length > 0 ? args[0] : "");
        for (int i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new UsageException("unexpected argument: " + args[i]);
            bool hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            line._options[args[i]] = hasValue ? args[++i] : null;
        }
        return line;
    }

    public bool Flag(string key) => _options.ContainsKey(key);
    public string? Value(string key) => _options.GetValueOrDefault(key);
    public string Required(string key) => Value(key) ?? throw new UsageException("missing " + key + " DIR");

    /// <summary>An existing folder given with <paramref name="key"/> (or <paramref name="fallback"/> when the option is absent).</summary>
    public string Folder(string key, string? fallback = null)
    {
        if (Flag(key) && Value(key) == null) throw new UsageException(key + " needs a folder");
        string folder = Value(key) ?? fallback ?? throw new UsageException("missing " + key + " DIR");
        if (!Directory.Exists(folder)) throw new UsageException(key + " " + folder + ": no such folder");
        return folder;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or <paramref name="fallback"/> when absent.</summary>
    public int Number(string key, int min, int max, int fallback)
    {
        if (!Flag(key)) return fallback;
        string? text = Value(key);
        if (text == null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException(key + " takes a whole number from " + min + " to " + max + (text == null ? "" : ", not \"" + text + "\""));
        return n;
    }

    /// <summary>A port number (0 picks a free one).</summary>
    public int Port(string key, int fallback) => Number(key, 0, 65535, fallback);
}
