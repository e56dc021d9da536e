namespace Hall.Hostile.Tests;

/// <summary>
/// The random-call campaign over the whole script-visible interface, a few seeds in the suite. The long run is a
/// separate command (README, "Hostile scripts"): <c>HALL_CAMPAIGN_SEEDS=1-50 HALL_CAMPAIGN_CALLS=20000</c>.
/// </summary>
public sealed class CampaignTests
{
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        string? range = Environment.GetEnvironmentVariable("HALL_CAMPAIGN_SEEDS");
        if (range is { Length: > 0 } && range.Split('-') is [var a, var b])
            for (int s = int.Parse(a); s <= int.Parse(b); s++) data.Add(s);
        else foreach (int s in new[] { 1, 2, 3 }) data.Add(s);
        return data;
    }

    static int Calls => int.TryParse(Environment.GetEnvironmentVariable("HALL_CAMPAIGN_CALLS"), out int n) ? n : 1500;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_calls_with_hostile_arguments_never_crash_or_hang_the_process(int seed)
    {
        using var run = new HostileRun().Campaign(seed, Calls, timeoutSeconds: 60 + Calls / 50);
        run.AssertAlive();
        var made = run.Output.Split('\n').First(l => l.StartsWith("CALLS ", StringComparison.Ordinal));
        Assert.True(int.Parse(made[6..]) >= Calls, made);
        Assert.Equal(["secret.txt"], run.OutsideFiles());
    }
}
