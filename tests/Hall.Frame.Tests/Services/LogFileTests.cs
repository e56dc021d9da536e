/*
 * Tests the log manager that LogFolder supplies: file naming, batching, threads, failed writes,
 * key masking, switching off and deleting. Lines enter either directly through Collect or through
 * Debug, and the tests then read the file back. Ordinary lines wait for a batch, so a test that
 * logs only a few has to call CloseStream before reading, whereas an error reaches the file at
 * once.
 */
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Frame.startup;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class LogFileTests : IDisposable
{
    readonly LogFolder _logs = new();

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// A fresh marker per test lets it pick its own lines out of a log that other code also writes
    /// to.
    /// </summary>
    static string Marker() => "mark-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void The_run_writes_a_time_stamped_file_in_the_logs_folder()
    {
        var m = _logs.Manager;
        Assert.Equal(Application.persistentDataPath + "/Logs/", m.LogDir);
        Assert.Equal(m.LogDir, Path.GetDirectoryName(m.CurLogPath) + "/");
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.log$", Path.GetFileName(m.CurLogPath));
        Assert.True(File.Exists(m.CurLogPath));
    }

    [Fact]
    public void Lines_wait_for_a_batch_of_five_an_error_is_written_at_once_with_its_trace()
    {
        var m = _logs.Manager;
        m.DetachFromEngineLog(); // only the lines fed here
        string mark = Marker();
        // Four lines stay in memory; the fifth completes the batch and all five are written,
        // whatever their type.
        for (int i = 1; i <= 4; i++) m.Collect(mark + " plain " + i, "", LogType.Log);
        Assert.DoesNotContain(mark, _logs.ReadCurrent());
        m.Collect(mark + " plain 5", "", LogType.Warning);
        var lines = _logs.ReadCurrent().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S.* " + mark + " plain [1-5]$", l));
        Assert.EndsWith(" " + mark + " plain 1", lines[0]);

        m.Collect(mark + " assert", "assert trace", LogType.Assert);
        m.Collect(mark + " exception", "exception trace", LogType.Exception);
        m.Collect(mark + " error", "at Game.Play()", LogType.Error);
        string text = _logs.ReadCurrent();
        // Only LogType.Error gets its trace written, on a line marked FindError; for asserts and
        // exceptions the trace is left out.
        Assert.Contains(" FindError at Game.Play()\n", text);
        Assert.DoesNotContain("assert trace", text);
        Assert.DoesNotContain("exception trace", text);
        Assert.Equal(0, m.PendingLineCount);
    }

    [Fact]
    public void Lines_logged_on_eight_threads_all_reach_the_file_once()
    {
        const int threads = 8, perThread = 600;
        string mark = Marker();
        // The barrier releases all eight threads together, so that their first lines really
        // compete.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                // Every hundredth line is an error, six per thread, which forces immediate writes
                // in between the batches of the other threads.
                if (i % 100 == 0) Debug.LogError($"{mark} t{t} n{i}");
                else Debug.Log($"{mark} t{t} n{i}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        Assert.All(workers, w => Assert.True(w.Join(TimeSpan.FromSeconds(60))));
        _logs.Manager.CloseStream();

        // Trace lines are dropped and the rest grouped by the text after the marker, such as "t3
        // n42". 8 threads with 600 lines give 4800 keys, and a lost line lowers that number while
        // a doubled one raises a count to 2.
        var counts = LogFolder.Read(_logs.Manager.CurLogPath).Split('\n')
            .Where(l => l.Contains(mark) && !l.Contains(" FindError "))
            .GroupBy(l => l[(l.IndexOf(mark, StringComparison.Ordinal) + mark.Length + 1)..])
            .ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(threads * perThread, counts.Count);
        Assert.All(counts.Values, c => Assert.Equal(1, c));
    }

    [Fact]
    public void A_failed_write_is_logged_once_per_attempt_and_its_lines_wait_for_the_next_file()
    {
        using var capture = new LogCapture();
        var m = _logs.Manager;
        // On Linux /dev/full opens normally but refuses each write for lack of space. A buffer
        // size of 1 turns off FileStream's buffering, so the error appears at the write itself.
        // The opener has to be replaced before Initlize, which uses it.
        m.OpenLogStream = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
        m.Initlize();
        string mark = Marker();
        Debug.LogError(mark + " lost?"); // an error is written at once: the device refuses it
        var reports = capture.Lines.Where(l => l.Message.StartsWith("LogManager WriteFile Exception ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.Equal(LogType.Error, r.Type));
        // The refused line and at least one report about the failure are both kept for later.
        Assert.True(m.PendingLineCount >= 2);

        m.OpenLogStream = path => new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 0);
        m.Initlize();
        // Closing writes out whatever is still pending, including the lines kept from the failed
        // file.
        m.CloseStream();
        string text = _logs.ReadCurrent();
        Assert.Contains(" " + mark + " lost?\n", text);
        Assert.Contains(" LogManager WriteFile Exception ", text);
    }

    [Fact]
    public void Deployment_keys_never_reach_the_file()
    {
        var keys = DeploymentSettings.Current;
        string mark = Marker();
        Debug.Log($"{mark} {keys.EncryptKey} {keys.AssetKey} {keys.ValidateKey} {keys.PackingPassword}");
        _logs.Manager.CloseStream();
        string text = _logs.ReadCurrent();
        // Each key is replaced where it stood, so four keys leave four masks and the marker stays
        // readable.
        Assert.Contains(mark + " *** *** *** ***", text);
        foreach (var key in new[] { keys.EncryptKey, keys.AssetKey, keys.ValidateKey, keys.PackingPassword })
            Assert.DoesNotContain(key, text);
    }

    [Fact]
    public void Writing_switched_off_collects_nothing_and_deleting_goes_on_in_a_new_folder()
    {
        var m = _logs.Manager;
        string mark = Marker();
        m.IsOpenWriteLog = false;
        // Six lines are one more than a batch: had they been collected, five would have been
        // written and one would still be pending.
        for (int i = 0; i < 6; i++) Debug.Log(mark + " off");
        Assert.Equal(0, m.PendingLineCount);
        m.IsOpenWriteLog = true;

        m.DeleteAllLogs();
        // The single file left is the newly opened one, which takes the error logged next.
        Assert.Single(Directory.GetFiles(m.LogDir));
        Debug.LogError(mark + " after delete");
        Assert.Contains(mark + " after delete", _logs.ReadCurrent());
        Assert.DoesNotContain(mark + " off", _logs.ReadCurrent());
    }
}
