using Hall.Frame.startup;

namespace Hall.EndToEnd.Tests;

/// <summary>The start's compile record in the data folder: whatever the last one left there, the start reaches the
/// hall's Main and leaves a record of its own.</summary>
[Collection("Static")]
public sealed class StartJitProfileTests : RoadTestBase
{
    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void A_start_reaches_Main_whatever_record_it_finds_and_writes_its_own(string left)
    {
        string data = Path.Combine(_device.Root, "data");
        string record = Path.Combine(data, StartJitProfile.FileName);
        byte[]? before = left switch
        {
            "none" => null,
            "empty" => [],
            _ => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
        };
        if (before != null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllBytes(record, before);
        }
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", data);
        app.WaitForLine("[hall] Main");
        // Written on a worker once the hall's scripts are loaded, while the hall runs on.
        bool Fresh() => File.Exists(record) && new FileInfo(record).Length > 0 && !File.ReadAllBytes(record).SequenceEqual(before ?? []);
        for (var deadline = DateTime.UtcNow.AddSeconds(10); !Fresh() && DateTime.UtcNow < deadline;)
            Thread.Sleep(TimeSpan.FromMilliseconds(50));
        Assert.True(Fresh(), "a fresh record in " + record + ":\n" + app.Output);
    }
}
