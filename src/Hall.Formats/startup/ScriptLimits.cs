using System.Text.Json.Serialization;

namespace Hall.Frame.startup;

/// <summary>
/// What one downloaded script may spend: the time one call from the frame into Lua may run (the main script's start
/// gets longer than per-frame callbacks and events) and the memory the Lua state may hold. An overrun is a Lua error
/// in the script, logged with its traceback; the app goes on.
/// </summary>
public sealed class ScriptLimits
{
    /// <summary>Seconds for running "Main" and its function Main.</summary>
    [JsonPropertyName("mainBudgetSeconds")] public double MainBudgetSeconds { get; init; } = 10;

    /// <summary>Seconds for every other call into Lua (per-frame beats, component callbacks, events, frame tasks).</summary>
    [JsonPropertyName("callBudgetSeconds")] public double CallBudgetSeconds { get; init; } = 2;

    /// <summary>The most memory the Lua state may hold, in MiB.</summary>
    [JsonPropertyName("memoryCapMegabytes")] public long MemoryCapMegabytes { get; init; } = 1024;

    public TimeSpan MainBudget => Seconds(MainBudgetSeconds, "mainBudgetSeconds");
    public TimeSpan CallBudget => Seconds(CallBudgetSeconds, "callBudgetSeconds");

    public long MemoryCapBytes => MemoryCapMegabytes > 0
        ? MemoryCapMegabytes * 1024 * 1024
        : throw new InvalidDataException("scriptLimits.memoryCapMegabytes must be positive");

    static TimeSpan Seconds(double s, string key) => s > 0 && s < 86400
        ? TimeSpan.FromSeconds(s)
        : throw new InvalidDataException("scriptLimits." + key + " must lie between 0 and 86400");
}
