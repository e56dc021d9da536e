/*
 * Starts the app, signals it once the hall is shown, and after its exit checks the order of events
 * in its log file.
 */
namespace Hall.EndToEnd.Tests;

/// <summary>The app's real process quits cleanly on each signal: the hall hears its OnDestroy, the log is complete.</summary>
[Collection("Static")]
public sealed class QuitTests : RoadTestBase
{
    public const int SIGINT = 2, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    public void A_signal_quits_like_a_closed_window(int signal, string name)
    {
        string log = Path.Combine(_device.Root, "app.log");
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", Path.Combine(_device.Root, "data"), "--log", log);
        app.WaitForLine("[hall] HallPanel shown");
        app.Signal(signal);
        // The log is read only after the exit, so lines written during shutdown are in it.
        Assert.Equal(0, app.WaitForExit());

        var lines = File.ReadAllLines(log);
        int quit = Array.FindIndex(lines, l => l.Contains(name + " received: quitting"));
        int closed = Array.FindIndex(lines, l => l.Contains("[hall] closed"));
        // FindIndex gives -1 for a missing line, so closed > quit with quit at least 0 also proves
        // that the closing line exists.
        Assert.True(quit >= 0 && closed > quit, "the quit, then the hall's OnDestroy, in the log:\n" + string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains("~GameManager was destroyed"));
    }
}
