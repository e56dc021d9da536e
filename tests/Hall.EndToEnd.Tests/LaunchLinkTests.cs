/*
 * Runs the app as separate processes against the demo operator and judges by their output lines
 * and exit codes what becomes of a link given as the last argument. A link may come from a second
 * process while the first runs, come with the first start, or be refused.
 */
namespace Hall.EndToEnd.Tests;

/// <summary>"hall://invite/CODE" links, as a browser or a chat hands them to the desktop app: at start, and to the
/// app already running, whose hall script hears the invite.</summary>
[Collection("Static")]
public sealed class LaunchLinkTests : RoadTestBase
{
    string Data => Path.Combine(_device.Root, "data");

    [Fact]
    public void A_link_opened_while_the_app_runs_reaches_the_running_hall()
    {
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", Data);
        // The first process must have its hall up before the second starts; otherwise the two
        // starts would race.
        app.WaitForLine("[hall] HallPanel shown");

        using var second = new AppProcess("--headless", "--host", _op.Host, "--data", Data, "hall://invite/ABC123");
        Assert.Equal(0, second.WaitForExit());
        Assert.Contains(second.Lines, l => l.Contains("hall://invite/ABC123 handed to the app already running"));
        app.WaitForLine("[hall] invite ABC123");
    }

    [Fact]
    public void A_link_the_app_starts_with_reaches_the_hall_once_it_is_shown()
    {
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", Data, "hall://invite/Room-42");
        app.WaitForLine("[hall] invite Room-42");
    }

    /// <summary>
    /// Each case breaks the accepted shape in one way: an empty code, a space in the code, another
    /// word than invite, a query after the code.
    /// </summary>
    [Theory]
    [InlineData("hall://invite/")]
    [InlineData("hall://invite/a b")]
    [InlineData("hall://pay/ABC")]
    [InlineData("hall://invite/ABC?next=http://x")]
    public void A_link_of_another_shape_is_refused_with_the_usage(string link)
    {
        using var app = new AppProcess("--headless", "--data", Data, link);
        Assert.Equal(2, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.Contains("not a link this app opens"));
    }
}
