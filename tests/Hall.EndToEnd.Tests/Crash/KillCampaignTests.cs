/*
 * Starts a `KillCampaign` from a seed, performs its numbered runs one after another and expects
 * every run's `Fault` to be null. Both tests follow the same path: collect the `KillRun` results,
 * pass them to `Report`, then assert. Reporting comes first so that a failing campaign still
 * leaves its timings and last lines to read. The environment decides whether the long test runs,
 * its size and seed, and whether the report also goes to a file.
 */
using Xunit.Abstractions;

namespace Hall.EndToEnd.Tests.Crash;

/// <summary>
/// The kill campaign: a short seeded set here; the long one is a separate command
/// (scripts/kill-campaign.sh RUNS SEED, which sets HALL_KILL_RUNS and runs <see cref="Long_campaign"/>).
/// </summary>
public sealed class KillCampaignTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Every_kill_of_an_install_or_update_ends_with_a_whole_package_after_a_restart()
    {
        await using var campaign = await KillCampaign.StartAsync(seed: 16);
        // `ToList` performs the runs here, once; a lazy sequence would kill again on each pass in
        // `Report` and the assertion.
        var runs = Enumerable.Range(0, 4).Select(campaign.Run).ToList();
        Report(campaign, runs);
        Assert.All(runs, r => Assert.Null(r.Fault));
    }

    [CampaignFact]
    public async Task Long_campaign()
    {
        // `CampaignFact` has already skipped the test unless this variable parses to a positive
        // number.
        int count = int.Parse(Environment.GetEnvironmentVariable("HALL_KILL_RUNS")!);
        int seed = int.TryParse(Environment.GetEnvironmentVariable("HALL_KILL_SEED"), out int s) ? s : 1;
        await using var campaign = await KillCampaign.StartAsync(seed);
        var runs = new List<KillRun>();
        for (int i = 0; i < count; i++)
            runs.Add(campaign.Run(i));
        Report(campaign, runs);
        Assert.All(runs, r => Assert.Null(r.Fault));
    }

    void Report(KillCampaign campaign, List<KillRun> runs)
    {
        var lines = new List<string>();
        // False sorts before true, so plain windows precede parallel ones and, within each,
        // updates precede first installs.
        foreach (var ((first, features, phase), (from, to)) in campaign.Windows.OrderBy(w => w.Key.Features).ThenBy(w => w.Key.First).ThenBy(w => w.Key.Phase))
            lines.Add($"window {(first ? "first install" : "update")}{(features ? " (parallel, resuming)" : "")} {phase}: {from:0.000}-{to:0.000} s");
        foreach (var r in runs)
            lines.Add($"run {r.Number}: {(r.FirstInstall ? "first install" : "update")}{(r.Features ? " (parallel, resuming)" : "")}, aimed at {r.Aimed} (+{r.KillAtSeconds:0.000} s), "
                      + $"last line \"{r.LastLine}\": {r.Fault ?? "recovered"}");
        // A run whose last line is the completion with 0 was killed too late to interrupt
        // anything, so it isn't counted.
        lines.Add($"{runs.Count(r => r.LastLine != "OnUpdateCompleted 0")} of {runs.Count} kills landed before the update ended");
        lines.Add($"{runs.Count(r => r.Fault == null)} of {runs.Count} runs recovered");
        foreach (string line in lines)
            output.WriteLine(line);
        string? file = Environment.GetEnvironmentVariable("HALL_KILL_REPORT");
        if (!string.IsNullOrEmpty(file))
            File.WriteAllLines(file, lines);
    }
}

/// <summary>Runs only when HALL_KILL_RUNS names a count of runs; skipped in the ordinary suite.</summary>
public sealed class CampaignFactAttribute : FactAttribute
{
    public CampaignFactAttribute()
    {
        // Unset, non-numeric, "0" and "-3" all skip; "20" runs.
        if (!(int.TryParse(Environment.GetEnvironmentVariable("HALL_KILL_RUNS"), out int n) && n > 0))
            Skip = "the long kill campaign runs from scripts/kill-campaign.sh";
    }
}
