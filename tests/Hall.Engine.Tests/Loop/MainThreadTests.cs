using Hall.Engine.Loop;

namespace Hall.Engine.Tests.Loop;

[Collection("Static")]
public sealed class MainThreadTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_drain_runs_only_what_was_queued_before_it_began()
    {
        var ran = new List<int>();
        MainThread.Post(() =>
        {
            ran.Add(Time.frameCount);
            MainThread.Post(() => ran.Add(Time.frameCount)); // posted during the drain: next frame
        });
        _t.Step();
        Assert.Equal([0], ran);
        _t.Step();
        Assert.Equal([0, 1], ran);
    }

    [Fact]
    public void Work_from_other_threads_runs_on_the_main_thread_in_order()
    {
        var ran = new List<(int Value, bool Main)>();
        bool? workerIsMain = null, ensureThrew = null;
        var worker = new Thread(() =>
        {
            workerIsMain = MainThread.IsMainThread;
            for (var i = 0; i < 100; i++)
            {
                var value = i;
                MainThread.Run(() => ran.Add((value, MainThread.IsMainThread)));
            }
            try { MainThread.EnsureMainThread(); ensureThrew = false; }
            catch (InvalidOperationException) { ensureThrew = true; }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.False(workerIsMain);
#if DEBUG
        Assert.True(ensureThrew); // the check is compiled into Debug builds only
#endif
        _t.Host.RunUntil(() => ran.Count == 100, TimeSpan.FromSeconds(10), "the posted work");
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.True(r.Main));
        var inline = false;
        MainThread.Run(() => inline = true);
        Assert.True(inline);
    }

    [Fact]
    public void RunUntil_names_what_it_waited_for()
    {
        var e = Assert.Throws<TimeoutException>(() =>
            _t.Host.RunUntil(() => false, TimeSpan.FromMilliseconds(50), "the gateway link"));
        Assert.Contains("the gateway link", e.Message);
    }
}
