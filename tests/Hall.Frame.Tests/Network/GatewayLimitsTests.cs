/*
 * Starts a GatewayServer on loopback with limits small enough to reach within a test, then drives
 * it with raw sockets. The constructor starts the gateway, Connect opens clients, and Closed waits
 * for the gateway to hang up. Tests judge the outcome by that, by the number of sessions and by
 * the lines the gateway logged, which are collected under a lock.
 */
using System.Net;
using System.Net.Sockets;
using Hall.Frame.network;
using Hall.Frame.startup;
using Hall.Operator.Gateway;

namespace Hall.Frame.Tests.Network;

/// <summary>What the gateway allows a misbehaving client: time-outs, a connection cap, a checked first size, a quiet log.</summary>
public sealed class GatewayLimitsTests : IDisposable
{
    /// <summary>
    /// Locked for each access, because the gateway may log from another thread while a test reads;
    /// List is not made for that.
    /// </summary>
    readonly List<string> _log = [];
    readonly GatewayServer _gateway;
    readonly int _port;

    public GatewayLimitsTests()
    {
        _gateway = new GatewayServer(log: line => { lock (_log) _log.Add(line); },
            limits: new GatewayLimits { ValidationTimeout = TimeSpan.FromMilliseconds(300), MaxConnections = 3, DropLinesPerSecond = 2 });
        // Port 0 lets the system pick a free port, and Start returns the one chosen.
        _port = _gateway.Start(0);
    }

    public void Dispose() => _gateway.Dispose();

    string[] Log
    {
        // Hands out a copy, so a test can search it while the gateway goes on logging.
        get { lock (_log) return _log.ToArray(); }
    }

    Socket Connect()
    {
        // The receive time-out keeps a test from hanging: if the gateway does not close, Receive
        // throws after 10 seconds.
        var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 10_000 };
        client.Connect(IPAddress.Loopback, _port);
        return client;
    }

    /// <summary>
    /// A read of 0 bytes is an orderly close, and a reset counts as closed too. A receive time-out
    /// is not caught, so it fails the test.
    /// </summary>
    static bool Closed(Socket client)
    {
        try
        {
            return client.Receive(new byte[64]) == 0;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("half a validation")]
    public void A_client_that_does_not_finish_its_validation_in_time_is_closed(string sends)
    {
        using var client = Connect();
        if (sends != "nothing")
            client.Send(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey)[..20]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Closed(client));
        // The clock starts after connecting, a little later than the gateway's own, so the lower
        // bound is 0.2 and not the full 0.3 s.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.2, 5);
        Assert.Contains(Log, l => l.Contains("no validation within 0.3 s, closing"));
    }

    [Fact]
    public void A_validated_client_may_stay_quiet_beyond_the_validation_time()
    {
        using var client = Connect();
        client.Send(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey));
        // Twice the 300 ms allowed for validation, so a timer still running would have closed the
        // connection.
        Thread.Sleep(600);
        client.Send(PacketBuilder.InitTCPHeadData(NetworkDefine.MDM_CS_LINK_SERVICE, 1, [9], 1, false));
        // No service was added, so kind 9 is refused. The refusal is an 8-byte head plus the kind,
        // and TCP may deliver it in pieces, hence the loop.
        var refusal = new byte[9];
        for (int at = 0; at < refusal.Length;)
            at += client.Receive(refusal, at, refusal.Length - at, SocketFlags.None);
        Assert.True(NetworkDataCrypt.UnMappedBuffer(refusal, DeploymentSettings.Current.RecvByteMap));
        // The command's second half sits at offset 6 and can be read only after unmapping; 101 is
        // the refusal.
        Assert.Equal(101, BitConverter.ToUInt16(refusal, 6));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(65535)]
    public void A_first_head_that_declares_anything_but_a_validation_packet_closes_at_once(int size)
    {
        using var client = Connect();
        // Only the first four bytes are sent, with the size in the last two, low byte first: 65535
        // becomes FF FF. The gateway has to decide from these alone.
        client.Send([0, 0, (byte)size, (byte)(size >> 8)]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Closed(client));
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(250), "closed before the validation time-out: " + clock.Elapsed);
        Assert.Contains(Log, l => l.Contains("first packet declares " + size + " bytes"));
    }

    [Fact]
    public void Connections_beyond_the_cap_are_closed_and_their_lines_are_rate_limited()
    {
        var open = Enumerable.Range(0, 3).Select(_ => Connect()).ToList();
        open.ForEach(s => s.Send(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey)));
        try
        {
            // Waits until all three sessions are counted, so that the clients opened next are
            // surely beyond the cap.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (_gateway.Sessions.Count < 3 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            for (int i = 0; i < 6; i++)
            {
                using var extra = Connect();
                Assert.True(Closed(extra));
            }
            Assert.Equal(3, _gateway.Sessions.Count);
            // Six refusals against two lines per second leave 6 - 2 = 4 held back. After the pause
            // of more than a second, the next refusal brings out the line that reports those 4.
            Assert.Equal(2, Log.Count(l => l.StartsWith("connection refused: 3 connections open", StringComparison.Ordinal)));
            Thread.Sleep(1100);
            using (var late = Connect()) Assert.True(Closed(late));
            Assert.Contains(Log, l => l == "4 more such lines held back");
        }
        finally
        {
            open.ForEach(s => s.Dispose());
        }
    }
}
