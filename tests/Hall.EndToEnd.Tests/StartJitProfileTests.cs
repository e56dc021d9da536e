using Hall.Frame.startup;

namespace Hall.EndToEnd.Tests;

/// <summary>The start's compile record in the data folder: whatever the last one left there, the start reaches the
/// hall's Main; the first starts of a build write a record of their own, the later ones only play it.</summary>
[Collection("Static")]
public sealed class StartJitProfileTests : RoadTestBase
{
    string Data => Path.Combine(_device.Root, "data");
    string Record => Path.Combine(Data, StartJitProfile.FileName);
    string Stamp => Path.Combine(Data, StartJitProfile.StampName);

    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void A_start_reaches_Main_whatever_record_it_finds_and_writes_its_own(string left)
    {
        byte[]? before = left switch
        {
            "none" => null,
            "empty" => [],
            _ => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
        };
        if (before != null)
        {
            Directory.CreateDirectory(Data);
            File.WriteAllBytes(Record, before);
            File.WriteAllBytes(Stamp, before);   // a stamp that names no build
        }
        Assert.True(StartUntil(() => Fresh(before) && Recorded() == 1, 10, out var output),
            "a fresh record in " + Record + " and a stamp counting one recording start:\n" + output);
    }

    [Fact]
    public void Two_starts_of_a_build_record_the_next_only_play_and_another_build_records_again()
    {
        for (int start = 1; start <= StartJitProfile.RecordingStarts; start++)
        {
            byte[]? before = File.Exists(Record) ? File.ReadAllBytes(Record) : null;
            Assert.True(StartUntil(() => Fresh(before) && Recorded() == start, 10, out var output), $"start {start} records:\n" + output);
        }
        byte[] kept = File.ReadAllBytes(Record);
        string stamp = File.ReadAllText(Stamp);
        // The writing would come within moments of Main; it does not come at all.
        Assert.False(StartUntil(() => Fresh(kept) || File.ReadAllText(Stamp) != stamp, 2, out var playing), "the record stays:\n" + playing);
        Assert.Equal(kept, File.ReadAllBytes(Path.Combine(Data, StartJitProfile.PlayName)));

        // A stamp of another build: that start plays the record all the same (the runtime checks each module) and
        // drops the stamp, and the next start records for this build.
        File.WriteAllLines(Stamp, ["another build", "5"]);
        Assert.True(StartUntil(() => !File.Exists(Stamp), 10, out var foreign), "the foreign stamp is dropped:\n" + foreign);
        Assert.Equal(kept, File.ReadAllBytes(Record));
        Assert.True(StartUntil(() => Fresh(kept) && Recorded() == 1, 10, out var rebuilt), "a record of this build:\n" + rebuilt);
    }

    // Starts the app, waits for the hall's Main, then for done while the app runs on (the record is written on a
    // worker once the hall's scripts are loaded).
    bool StartUntil(Func<bool> done, double seconds, out string output)
    {
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", Data);
        app.WaitForLine("[hall] Main");
        bool met = false;
        for (var deadline = DateTime.UtcNow.AddSeconds(seconds); !met && DateTime.UtcNow < deadline; Thread.Sleep(50))
            met = done();
        output = app.Output;
        return met || done();
    }

    bool Fresh(byte[]? before) =>
        File.Exists(Record) && new FileInfo(Record).Length > 0 && !File.ReadAllBytes(Record).SequenceEqual(before ?? []);

    // How many recording starts the stamp counts for this build (the app runs from beside the tests); -1 for none.
    int Recorded()
    {
        try
        {
            var lines = File.ReadAllLines(Stamp);
            return lines.Length == 2 && lines[0] == StartJitProfile.BuildIdentity() ? int.Parse(lines[1]) : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
