/*
 * Exercises NetSocket without a manager or engine host, against a TcpListener that plays the
 * server. The constructor wires the socket's callbacks to an event queue and two counting
 * semaphores; Accept sets up a connected pair, and the tests then send bytes from either end. The
 * semaphores tell the test thread when to look, and the queue shows in which order deliveries and
 * completions happened.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Hall.Frame.network;

namespace Hall.Frame.Tests.Network;

/// <summary>The transport alone against a plain loopback listener.</summary>
[Collection("Static")]
public sealed class NetSocketTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly ConcurrentQueue<string> _events = new();
    readonly SemaphoreSlim _receives = new(0);
    readonly SemaphoreSlim _connects = new(0);
    readonly NetSocket _socket = new();
    readonly LogCapture _log = new();
    TcpListener? _listener;

    public NetSocketTests()
    {
        _socket.ConnectCompleted = () => _connects.Release();
        _socket.ReceiveDataCompleted = p => _events.Enqueue("data " + p.Length);
        // The event is queued before the semaphore is released, so a test that wakes from the wait
        // finds it already there.
        _socket.ReceiveMessageCompleted = () =>
        {
            _events.Enqueue("receive");
            _receives.Release();
        };
    }

    /// <summary>
    /// Returns the server end, which the caller must dispose. The accept is started before the
    /// connect, and both are awaited, because an accepted connection does not yet mean that the
    /// client's completion callback has run.
    /// </summary>
    Socket Accept(IPAddress address, string host)
    {
        _listener = new TcpListener(address, 0);
        _listener.Start();
        var accept = _listener.AcceptSocketAsync();
        _socket.BeginConnect(host, ((IPEndPoint)_listener.LocalEndpoint).Port);
        Assert.True(accept.Wait(Timeout));
        Assert.True(_connects.Wait(Timeout));
        return accept.Result;
    }

    /// <summary>
    /// Completions are counted, so one that happens before the wait begins is not lost.
    /// </summary>
    void WaitReceives(int count)
    {
        for (int i = 0; i < count; i++)
            Assert.True(_receives.Wait(Timeout), "receive completion");
    }

    /// <summary>
    /// The result is eight bytes longer than the payload, hence the "data" lengths in the tests: 2
    /// gives 10, 5 gives 13, 30 gives 38.
    /// </summary>
    static byte[] Packet(int payload) => PacketBuilder.InitTCPHeadData(200, 1, new byte[payload], 1, false);

    [Fact]
    public void Two_packets_in_one_receive_give_two_deliveries_then_one_completion()
    {
        using var peer = Accept(IPAddress.Loopback, "127.0.0.1");
        peer.Send(Packet(2).Concat(Packet(5)).ToArray());
        WaitReceives(1);
        Assert.Equal(new[] { "data 10", "data 13", "receive" }, _events);
    }

    [Fact]
    public void A_packet_split_across_three_receives_is_delivered_once_after_the_third()
    {
        using var peer = Accept(IPAddress.Loopback, "127.0.0.1");
        var packet = Packet(30);
        // Three bytes stop in the middle of the size field at offsets 2 and 3; the next 17
        // complete the head but not the 38-byte packet. Waiting between sends keeps the pieces
        // from merging into one receive.
        peer.Send(packet[..3]);
        WaitReceives(1);
        peer.Send(packet[3..20]);
        WaitReceives(1);
        Assert.Equal(new[] { "receive", "receive" }, _events);
        peer.Send(packet[20..]);
        WaitReceives(1);
        Assert.Equal(new[] { "receive", "receive", "data 38", "receive" }, _events);
    }

    [Fact]
    public void A_host_whose_first_address_is_ipv6_gets_an_ipv6_socket()
    {
        // Only the IPv6 address has a listener, so choosing the second address would leave the
        // accept waiting until it times out.
        _socket.Resolve = _ => [IPAddress.IPv6Loopback, IPAddress.Loopback];
        using var peer = Accept(IPAddress.IPv6Loopback, "dual.test");
        Assert.Equal(AddressFamily.InterNetworkV6, _socket.CurrentSocket!.AddressFamily);
        Assert.True(_socket.Connected);
    }

    [Fact]
    public void A_host_without_addresses_logs_and_stays_closed()
    {
        _socket.Resolve = _ => [];
        _socket.BeginConnect("nowhere.test", 1);
        Assert.Equal(1, _log.Errors("无效的域名nowhere.test"));
        Assert.Null(_socket.CurrentSocket);
        Assert.False(_socket.Connected);
    }

    [Fact]
    public void Sending_while_closed_sends_and_logs_nothing()
    {
        // Only this socket's lines count: sockets of earlier tests may still log while they wind down.
        _log.OwnThisFlow();
        _socket.BeginSend(Packet(1));
        _socket.BeginSend(null);
        Assert.Empty(_log.Own);
        Assert.Null(_socket.CurrentSocket);
    }

    [Fact]
    public void Sends_go_out_whole_and_in_call_order()
    {
        using var peer = Accept(IPAddress.Loopback, "127.0.0.1");
        // Packet i is 8 + 7 * i bytes long and carries i as its main command, 316,350 bytes in
        // total, so a swapped or interleaved send would change the stream.
        var sent = Enumerable.Range(0, 300).Select(i => PacketBuilder.InitTCPHeadData((ushort)i, 0, new byte[i * 7], 0, false)).ToArray();
        foreach (var p in sent)
            _socket.BeginSend(p);
        var expected = sent.SelectMany(p => p).ToArray();
        var got = new byte[expected.Length];
        int at = 0;
        // Receive may return fewer bytes than asked for, so the loop continues until the expected
        // total is in.
        while (at < got.Length)
            at += peer.Receive(got, at, got.Length - at, SocketFlags.None);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void After_a_peer_close_no_receive_is_started_until_the_owner_closes()
    {
        var peer = Accept(IPAddress.Loopback, "127.0.0.1");
        using var logged = new SemaphoreSlim(0);
        // Subscribed before the peer closes, so the line cannot be missed, and removed in the
        // finally block because the event is static and would keep the handler alive.
        Engine.Logging.Debug.LogMessageReceivedThreaded += OnLine;
        try
        {
            peer.Shutdown(SocketShutdown.Both);
            peer.Close();
            Assert.True(logged.Wait(Timeout));
        }
        finally
        {
            Engine.Logging.Debug.LogMessageReceivedThreaded -= OnLine;
        }
        // The peer's close alone leaves the socket object in place; the owner's Close is what
        // clears it.
        Assert.NotNull(_socket.CurrentSocket);
        _socket.Close();
        Assert.Null(_socket.CurrentSocket);

        void OnLine(string message, string stack, Engine.Logging.LogType type)
        {
            if (message.StartsWith("接收到的数据小于0 Connected=>", StringComparison.Ordinal))
                logged.Release();
        }
    }

    public void Dispose()
    {
        // The log capture goes last so that it outlives the closing of the socket. The listener is
        // null in tests that never called Accept.
        _socket.Close();
        _listener?.Stop();
        _log.Dispose();
    }
}
