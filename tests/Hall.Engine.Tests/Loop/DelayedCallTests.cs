/*
 * Checks that calls scheduled by method name follow game time and stop on cancel or destruction. A
 * small component records the time of each call while the host runs for a set number of seconds.
 */
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Tests.Loop;

[Collection("Static")]
public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Counter _c = new SceneObject("c").AddComponent<Counter>();

    public void Dispose() => _t.Dispose();

    private sealed class Counter : Behaviour
    {
        public readonly List<float> Calls = [];
        /// <summary>
        /// Found by its name as a string, so renaming it means changing the "Tick" literals too.
        /// </summary>
        public void Tick() => Calls.Add(Time.time);
    }

    [Theory]
    [InlineData(1f, 1f, 1)]     // once after 1 s
    [InlineData(1f, 0.5f, 0)]   // half speed: 1 s of game time needs 2 s
    [InlineData(0.5f, 0f, 0)]   // time stopped
    public void Invoke_fires_once_after_game_time(float delay, float scale, int expected)
    {
        Time.timeScale = scale;
        _c.Invoke("Tick", delay);
        Assert.True(_c.IsInvoking("Tick"));
        // At half speed 1.05 s gives only 0.525 s of game time, short of the delay of 1. The 5 s
        // that follow bring it to 3.025 s.
        _t.Host.RunFor(1.05f);
        Assert.Equal(expected, _c.Calls.Count);
        _t.Host.RunFor(5f);
        Assert.Equal(scale > 0 ? 1 : 0, _c.Calls.Count);
    }

    [Fact]
    public void InvokeRepeating_rearms_and_cancel_stops_it()
    {
        _c.InvokeRepeating("Tick", 0.5f, 1f);
        _t.Host.RunFor(3.1f); // 0.5, 1.5, 2.5
        Assert.Equal(3, _c.Calls.Count);
        // Calls land on frames, so the interval of 1 s is met only to within a frame or so.
        Assert.InRange(_c.Calls[2] - _c.Calls[1], 0.98f, 1.02f);
        _c.CancelInvoke("Tick");
        Assert.False(_c.IsInvoking("Tick"));
        _t.Host.RunFor(3f);
        Assert.Equal(3, _c.Calls.Count);
    }

    [Fact]
    public void Calls_stop_with_cancel_all_and_with_destruction()
    {
        _c.InvokeRepeating("Tick", 0.1f, 0.1f);
        _c.Invoke("Tick", 0.2f);
        _c.CancelInvoke();
        _t.Host.RunFor(1f);
        Assert.Empty(_c.Calls);

        _c.InvokeRepeating("Tick", 0.1f, 0.1f);
        // Destroys only the component; its scene object stays, yet the pending repeat must not
        // fire.
        EngineObject.Destroy(_c);
        _t.Host.RunFor(1f);
        Assert.Empty(_c.Calls);
    }
}
