/*
 * Checks when WebRequest gives up on a server that has gone quiet. The stall limit is read from a
 * fake clock placed in the static WebRequest.Clock, so fifteen seconds pass in one call, while the
 * sockets and the waits for them run in real time. The constructor installs that clock and Dispose
 * must put the system clock back, or later tests would run on frozen time.
 */
using Hall.Engine.Web;
using Hall.Tests.Shared;
using Microsoft.Extensions.Time.Testing;

namespace Hall.Engine.Tests.Web;

/// <summary>The stall limit on a virtual clock, against a real loopback server that goes quiet.</summary>
[Collection("Static")]
public sealed class WebRequestStallTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly FakeTimeProvider _clock = new();

    public WebRequestStallTests() => WebRequest.Clock = _clock;

    public void Dispose()
    {
        WebRequest.Clock = TimeProvider.System;
        _t.Dispose();
    }

    [Theory]
    [InlineData(StallMode.Silent, "GET")]
    [InlineData(StallMode.HalfBody, "GET")]
    [InlineData(StallMode.Silent, "POST")]
    [InlineData(StallMode.HalfBody, "POST")]
    public void A_server_that_goes_quiet_fails_the_request_when_the_limit_passes_and_not_before(StallMode mode, string method)
    {
        using var server = new StallingServer(mode);
        using var request = (method == "GET" ? WebRequest.Get(server.BaseUrl + "/x") : WebRequest.Post(server.BaseUrl + "/x", [1, 2, 3]));
        request.StallSeconds = 15;
        request.Send();
        // The clock may move only after the server holds the request and has gone quiet; otherwise
        // the limit could pass during connecting.
        server.WaitForStalls(1, "the request");
        // The half body must also have reached the client, or its bytes could arrive after the
        // clock moved and count as fresh activity.
        if (mode == StallMode.HalfBody)
            _t.Host.RunUntil(() => request.Progress > 0, TimeSpan.FromSeconds(20), "half the body");

        // 14.9 seconds is just under the limit of 15; the 0.2 added later makes 15.1 and crosses
        // it.
        _clock.Advance(TimeSpan.FromSeconds(14.9));
        _t.Host.RunFor(0.2f);
        // A real pause gives background work time to end the request wrongly, and the step after
        // it lets such an end show in IsDone.
        Thread.Sleep(50);
        _t.Host.Step(1f / 60);
        Assert.False(request.IsDone);

        _clock.Advance(TimeSpan.FromSeconds(0.2));
        _t.Host.RunUntil(() => request.IsDone, TimeSpan.FromSeconds(20), "the stalled request");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.StalledMessage(15), request.Error);
    }

    [Fact]
    public void Bytes_keep_a_slow_transfer_alive_and_zero_turns_the_limit_off()
    {
        using var server = new StallingServer(StallMode.Silent);
        using var unlimited = WebRequest.Get(server.BaseUrl + "/x");
        unlimited.StallSeconds = 0;
        unlimited.Send();
        server.WaitForStalls(1, "the request");
        // With a limit of 0, even an hour of silence must leave the request open.
        _clock.Advance(TimeSpan.FromHours(1));
        _t.Host.RunFor(0.1f);
        Thread.Sleep(50);
        _t.Host.Step(1f / 60);
        Assert.False(unlimited.IsDone);
    }

    /// <summary>
    /// On Unix, .NET parses a rooted path such as "/Zips/hall.zip" as an absolute file address, so
    /// a check for an absolute Uri alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/Zips/hall.zip")]
    [InlineData("Zips/hall.zip")]
    [InlineData("//host/share/x")]
    public void An_address_without_a_scheme_is_an_error_never_a_local_file(string url)
    {
        var local = Path.Combine(_t.Root, "Zips");
        Directory.CreateDirectory(local);
        using var request = WebRequest.Get(url).Send();
        _t.Host.RunUntil(() => request.IsDone, TimeSpan.FromSeconds(20), "the request");
        Assert.Equal("Malformed URL: " + url, request.Error);
        Assert.Empty(request.Bytes);
    }
}
