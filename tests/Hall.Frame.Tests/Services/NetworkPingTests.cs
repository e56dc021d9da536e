/*
 * Drives the ping loop frame by frame and checks what it measures, logs and passes to a Lua
 * function. The constructor registers a function that appends to the Lua table "pings", so the
 * table's length tells how many answers reached the script. One test sends a real echo to
 * loopback; those that need exact timing replace BeginEcho with requests they answer themselves.
 * That replacement has to be in place before SendPing, which starts the loop.
 */
using Hall.Engine.Logging;
using Hall.Frame.network;
using Hall.Frame.startup;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class NetworkPingTests : IDisposable
{
    readonly LuaTestHost _lua = new();
    readonly LogCapture _log = new();
    readonly NetworkPing _ping;

    public NetworkPingTests()
    {
        _ping = (NetworkPing)_lua.Eval("""
            pings = {}
            local p = LuaFramework.LuaHelper.GetNetworkPing()
            p:SetPingFunction(function(ms) table.insert(pings, ms) end)
            return p
            """)!;
    }

    public void Dispose()
    {
        _log.Dispose();
        _lua.Dispose();
    }

    long Pings => (long)_lua.Eval("return #pings")!;

    /// <summary>
    /// Steps of 0.01 seconds are fine enough to tell apart checks such as 0.05 and 0.15 seconds.
    /// </summary>
    void Run(float seconds) => _lua.Frame.Host.RunFor(seconds, 0.01f);

    /// <summary>Echo requests whose answers the test gives; every address asked is recorded.</summary>
    sealed class HeldEcho : IEchoRequest
    {
        public bool IsDone { get; set; }
        public int Time { get; set; }
        public string? Failure => null;
        public bool Discarded { get; private set; }
        public void Dispose() => Discarded = true;
    }

    List<(string Address, HeldEcho Request)> HoldAnswers()
    {
        var asked = new List<(string, HeldEcho)>();
        _ping.BeginEcho = address =>
        {
            var request = new HeldEcho();
            asked.Add((address, request));
            return request;
        };
        return asked;
    }

    [Fact]
    public void The_configured_loopback_address_answers_and_its_round_trip_reaches_the_script()
    {
        Assert.Equal(DeploymentSettings.Current.ProbeAddress, _ping.mPingIP);
        Assert.Equal("127.0.0.1", _ping.mPingIP);
        _lua.Eval("LuaFramework.LuaHelper.GetNetworkPing():SendPing()");
        _lua.Frame.Host.RunUntil(() => Pings >= 1, TimeSpan.FromSeconds(20), "first echo answer");
        long first = (long)_lua.Eval("return pings[1]")!;
        Assert.InRange(first, 0, 1000);
        Assert.Equal(first, (long)_lua.Eval("return NetworkPing.Instance.mPingValue")!);

        // The pause begins when the answer is seen, so after 4.5 seconds the second request is not
        // yet due.
        Run(4.5f); // the next request waits 5 seconds after an answer
        Assert.Equal(1, Pings);
        _lua.Frame.Host.RunUntil(() => Pings >= 2, TimeSpan.FromSeconds(20), "second echo answer");
        _lua.Eval("NetworkPing.Instance:StopPing()");
        Assert.False(_ping.IsPinging);
    }

    [Theory]
    [InlineData("not-an-address")]
    [InlineData("127.1")]
    [InlineData("localhost")]
    public void An_address_that_cannot_be_probed_never_reaches_the_script_and_is_logged_once(string address)
    {
        _ping.mPingIP = address;
        _ping.SendPing();
        Run(7f);
        Assert.Equal(0, Pings);
        // The loop keeps running after the failure, yet seven seconds of it produce a single
        // warning.
        Assert.True(_ping.IsPinging);
        Assert.Single(_log.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("NetworkPing: ", StringComparison.Ordinal) && l.Message.Contains(address));
        Assert.Equal(20, _ping.mPingValue);
    }

    /// <summary>
    /// With a wait of 0 the retry comes between 0.05 and 0.15 seconds, with 30 between 3.05 and
    /// 3.9, so one unit of mPingWaitTime is worth roughly a tenth of a second.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f, 1)]
    [InlineData(0, 0.15f, 2)]
    [InlineData(30, 3.05f, 1)]
    [InlineData(30, 3.9f, 2)]
    public void An_unanswered_request_is_given_up_after_its_polls_and_sent_again(int waitTime, float seconds, int requests)
    {
        var asked = HoldAnswers();
        _ping.mPingWaitTime = waitTime;
        _ping.SendPing();
        Run(seconds);
        Assert.Equal(requests, asked.Count);
        // A request is disposed when it is given up; the last one is still waiting and is not
        // checked.
        Assert.All(asked.SkipLast(1), a => Assert.True(a.Request.Discarded));
        Assert.Equal(0, Pings);
    }

    [Fact]
    public void Answers_pause_the_loop_and_a_new_address_takes_effect_with_the_next_request()
    {
        var asked = HoldAnswers();
        _ping.SendPing();
        _ping.SendPing(); // one loop at a time
        Run(0.05f);
        Assert.Single(asked);
        asked[0].Request.Time = 42;
        asked[0].Request.IsDone = true;
        Run(0.15f);
        Assert.Equal(42L, _lua.Eval("return pings[1]"));
        Assert.Equal(42, _ping.mPingValue);

        // Changed during the pause. About 4.7 seconds after the start there is still one request,
        // and by 5.3 the next has gone out to the new address.
        _ping.mPingIP = "127.0.0.2";
        Run(4.5f);
        Assert.Single(asked);
        Run(0.6f);
        Assert.Equal(["127.0.0.1", "127.0.0.2"], asked.Select(a => a.Address));
    }

    [Fact]
    public void Stopping_while_a_request_waits_drops_it_and_the_script_function()
    {
        var asked = HoldAnswers();
        _ping.SendPing();
        Run(1f);
        _lua.Eval("NetworkPing.Instance:StopPing()");
        Assert.True(asked[0].Request.Discarded);
        // An answer arriving after the stop must not be delivered or restart the loop.
        asked[0].Request.IsDone = true;
        Run(6f);
        Assert.Equal(0, Pings);
        Assert.Single(asked);
        Assert.Contains(("StopPing", LogType.Log), _log.Lines);

        _ping.SendPing(); // no function set again: values are measured but reach no script
        Run(0.05f);
        asked[1].Request.IsDone = true;
        Run(0.2f);
        Assert.Equal(0, Pings);
    }
}
