namespace Hall.Operator;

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
                throw new ArgumentException("unexpected argument: " + args[i]);
            bool hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            line._options[args[i]] = hasValue ? args[++i] : null;
        }
        return line;
    }

    public bool Flag(string key) => _options.ContainsKey(key);
    public string? Value(string key) => _options.GetValueOrDefault(key);
    public string Required(string key) => Value(key) ?? throw new ArgumentException("missing " + key + " DIR");
}
