/*
 * Checks how NetManager turns a TCP stream into Lua calls and how it supervises the connection.
 * GatewayRig supplies the host, the gateway session, the manager, and records of Lua calls and log
 * lines. Most tests connect, write raw bytes from the session's side, run frames until an expected
 * call appears, then compare calls, logs and connection state. Bytes are cut into packets,
 * unmapped, queued and dispatched, and a fault has different consequences at different stages: a
 * bad packet is dropped, while an unusable size field ends the connection.
 */
using System.Buffers.Binary;
using Hall.Frame.network;
using Hall.Engine.Platform.Headless;

namespace Hall.Frame.Tests.Network;

/// <summary>Packets from the gateway to Lua over loopback TCP: framing, damage, and the connection supervision.</summary>
[Collection("Static")]
public class NetManagerTrafficTests
{
    /// <summary>
    /// Needs a connected rig, because the session builds the packets. The payload is 4 to 203 bytes
    /// long, so the index written into its first four bytes fits and tells packets with equal sub
    /// commands apart: i % 50 gives packets 3 and 53 the same one.
    /// </summary>
    static byte[][] ServicePackets(GatewayRig rig, int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(i =>
        {
            var payload = new byte[4 + random.Next(0, 200)];
            random.NextBytes(payload);
            BinaryPrimitives.WriteInt32LittleEndian(payload, i);
            return rig.Session.BuildService(7, 200, (ushort)(i % 50), payload);
        }).ToArray();
    }

    /// <summary>
    /// Compares against the unmapped form of what was sent. There the sub command is a
    /// little-endian word at offset 6, and the payload starts at 9, after the eight-byte head and
    /// the kind byte.
    /// </summary>
    static void AssertDeliveredInOrder(GatewayRig rig, byte[][] sent)
    {
        var calls = rig.CallsOf("HandleData");
        Assert.Equal(sent.Length, calls.Length);
        for (int i = 0; i < sent.Length; i++)
        {
            var plain = GatewayRig.Plain(sent[i]);
            Assert.Equal(plain[9..], calls[i].Payload);
            Assert.Equal(BinaryPrimitives.ReadUInt16LittleEndian(plain.AsSpan(6)), (ushort)calls[i].Args[1]!);
        }
    }

    [Theory]
    [InlineData("byte")]
    [InlineData("coalesced")]
    public void Packets_arrive_once_and_in_order_however_the_stream_is_written(string writes)
    {
        using var rig = new GatewayRig();
        rig.Connect();
        // The byte case makes one write per byte, so it stays at 12 packets; the other case puts
        // 800 packets into a single write.
        var packets = ServicePackets(rig, writes == "byte" ? 12 : 800, 5);
        var stream = packets.SelectMany(p => p).ToArray();
        if (writes == "byte")
        {
            foreach (var b in stream)
                rig.ServerWrite([b]);
        }
        else
        {
            rig.ServerWrite(stream);
        }

        rig.RunUntil(() => rig.CallsOf("HandleData").Length >= packets.Length, "every packet at Lua");
        // The wait ends as soon as the count is reached; one more frame gives a duplicate the
        // chance to show up in the exact count below.
        rig.Host.Step(1f / 60);

        AssertDeliveredInOrder(rig, packets);
        Assert.True(rig.Net.Connected);
    }

    [Fact]
    public void Payload_buffers_kept_by_lua_still_read_their_own_bytes_after_later_receives()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        var kept = new List<LuaFramework.ByteBuffer>();
        // Replacing the hook keeps the buffers themselves, unread until all traffic is over. If a
        // later receive overwrote memory that an earlier buffer still refers to, the final
        // comparison would find foreign bytes.
        rig.Net.LuaCall = (site, args) =>
        {
            if (site.Function == "HandleData")
                kept.Add((LuaFramework.ByteBuffer)args[3]!);
            return null;
        };
        // Big enough that receives hand whole blocks over, written in several pieces so later receives follow.
        var packets = ServicePackets(rig, 3000, 9);
        var stream = packets.SelectMany(p => p).ToArray();
        // With about 112 bytes per packet the stream is roughly 337,000 bytes, which makes seven
        // writes, and the cuts ignore packet borders.
        for (int at = 0; at < stream.Length; at += 50_000)
            rig.ServerWrite(stream[at..Math.Min(stream.Length, at + 50_000)]);

        rig.RunUntil(() => kept.Count == packets.Length, "every packet at Lua");

        for (int i = 0; i < packets.Length; i++)
            Assert.Equal(GatewayRig.Plain(packets[i])[9..], kept[i].ReadBytes(kept[i].getLength()));
    }

    [Fact]
    public void A_service_packet_reaches_lua_with_its_commands_emptiness_and_kind_and_a_kernel_packet_does_not()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        // The kernel packet goes first in the same write, so it has already been handled when the
        // service packet's call arrives, and a call made for it would break the count of one.
        var kernel = PacketBuilder.InitTCPHeadData(0, 1, [1, 2, 3], 1, false);
        rig.ServerWrite(kernel.Concat(rig.Session.BuildService(7, 200, 3, [])).ToArray());

        rig.RunUntil(() => rig.Calls.Count == 1, "one Lua call");
        rig.Host.Step(1f / 60);

        var call = Assert.Single(rig.Calls);
        Assert.Equal("HandleData", call.Func);
        Assert.Equal(new object?[] { (ushort)200, (ushort)3, true }, call.Args[..3]);
        Assert.Empty(call.Payload!);
        Assert.Equal((byte)7, call.Args[4]);
    }

    [Fact]
    public void Damaged_packets_are_dropped_with_their_lines_and_the_connection_stays_up()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        var bad = rig.Session.BuildService(7, 200, 1, [1, 2, 3]);
        // Index 10 lies behind the eight-byte head, so the size field stays intact and the stream
        // can still be cut correctly at the next packet.
        bad[10] ^= 0xFF;
        var good = rig.Session.BuildService(7, 200, 2, [4]);
        rig.ServerWrite(bad.Concat(good).ToArray());
        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 1, "the good packet");

        // A packet whose size field disagrees with its length can only reach the unmapping step directly.
        rig.Net.OnReceiveData([0, 1, 7, 0, 1, 0, 2]);
        // Eight bytes that declare nine: the head is complete, but the size disagrees with the
        // length.
        rig.Net.OnReceiveData([0, 1, 9, 0, 1, 0, 2, 0]);
        var after = rig.Session.BuildService(7, 200, 3, [5]);
        rig.ServerWrite(after);
        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 2, "a later packet");

        Assert.Equal(new ushort[] { 2, 3 }, rig.CallsOf("HandleData").Select(c => (ushort)c.Args[1]!));
        // Three packets failed to unmap: the damaged one from the stream and the two handed in
        // directly. The two direct ones also log their specific reason, once each.
        Assert.Equal(3, rig.Log.Errors("反映射失败"));
        Assert.Equal(1, rig.Log.Errors("UnMappedBuffer 数据实际长度低于网络头字节长度"));
        Assert.Equal(1, rig.Log.Errors("UnMappedBuffer 数据实际长度与网络消息长度不一致"));
        Assert.True(rig.Net.Connected);
        Assert.Empty(rig.CallsOf("disconnect"));
    }

    /// <summary>
    /// The rows fail at successive checks: seven bytes are less than a head; nine bytes declare
    /// twelve; eight bytes declaring eight pass both length checks but fail in HandleData, with
    /// nothing behind the head; null is refused outright.
    /// </summary>
    public static TheoryData<byte[]?, string> DispatchFaults => new()
    {
        { new byte[] { 8, 0, 0, 0, 1, 0, 2 }, "DispatchMessage 数据实际长度低于网络头字节长度" },
        { new byte[] { 0, 0, 12, 0, 1, 0, 2, 0, 7 }, "DispatchMessage 数据实际长度与网络消息长度不一致" },
        { new byte[] { 0, 0, 8, 0, 200, 0, 2, 0 }, "DispatchMessage HandleData Errors " },
        { null, "DispatchMessage dataBuffer == null" },
    };

    [Theory]
    [MemberData(nameof(DispatchFaults))]
    public void Dispatch_rejects_malformed_packets_with_its_lines(byte[]? packet, string line)
    {
        // No connection is needed, since the packet is handed straight to the dispatcher, which
        // must log the fault rather than throw.
        using var rig = new GatewayRig();
        rig.Net.DispatchMessage(packet);
        Assert.True(rig.Log.Has(line));
        Assert.Empty(rig.Calls);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_head_declaring_four_to_seven_bytes_is_cut_and_dropped_and_the_connection_stays_up(int size)
    {
        using var rig = new GatewayRig();
        rig.Connect();
        var good = rig.Session.BuildService(7, 200, 1, [1]);
        var shortPacket = new byte[size];
        shortPacket[1] = NetworkDefine.DK_MAPPED;
        // The size field occupies offsets 2 and 3, so four is the smallest size that covers it.
        // From there on the declared length can be cut out of the stream, and the following packet
        // is still found at its proper start.
        BinaryPrimitives.WriteUInt16LittleEndian(shortPacket.AsSpan(2), (ushort)size);
        var after = rig.Session.BuildService(7, 200, 2, [2]);
        rig.ServerWrite(good.Concat(shortPacket).Concat(after).ToArray());

        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 2, "the packets around the short one");
        rig.Host.Step(1f / 60);

        Assert.Equal(new ushort[] { 1, 2 }, rig.CallsOf("HandleData").Select(c => (ushort)c.Args[1]!));
        Assert.Equal(1, rig.Log.Errors("UnMappedBuffer 数据实际长度低于网络头字节长度"));
        Assert.Equal(1, rig.Log.Errors("反映射失败"));
        Assert.False(rig.Log.Has("DataAnalysis 网络消息长度无效"));
        Assert.True(rig.Net.Connected);
        Assert.Empty(rig.CallsOf("disconnect"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_head_declaring_less_than_its_size_field_closes_the_connection_after_delivering_what_came_before(int size)
    {
        using var rig = new GatewayRig();
        rig.Connect();
        var good = rig.Session.BuildService(7, 200, 1, [1]);
        // A size of 0 or 3 ends before the size field does, so there is no usable place to resume
        // cutting. The connection is given up, but the good packet ahead of it must still be
        // delivered.
        rig.ServerWrite(good.Concat(new byte[] { 0, 0, (byte)size, 0, 0, 0, 0, 0 }).ToArray());

        rig.RunUntil(() => rig.CallsOf("disconnect").Length == 1, "disconnect");

        Assert.Single(rig.CallsOf("HandleData"));
        Assert.True(rig.Log.Has("DataAnalysis 网络消息长度无效 wPacketSize " + size));
        Assert.Equal(1, rig.Log.Errors("检测断网"));
        Assert.False(rig.Net.Connected);
        Assert.False(rig.Net.IsActiveSocket);
    }

    [Fact]
    public void Silence_beyond_the_heartbeat_limit_disconnects_once_and_traffic_resets_the_clock()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        for (int i = 0; i < 20; i++)
            rig.Host.Step(1f);
        Assert.True(rig.Net.CurHeartTime >= 19f);
        rig.ServerWrite(rig.Session.BuildService(7, 200, 1, []));
        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 1, "traffic");
        Assert.True(rig.Net.CurHeartTime < 1f);

        // The clock is checked before the frame's time is added: 23 frames of silence are still within the limit.
        for (int i = 0; i < 23; i++)
            rig.Host.Step(1f);
        Assert.Empty(rig.CallsOf("disconnect"));
        // The 24th silent frame checks a little over 23 seconds and the 25th a little over 24. The
        // limit must trip in one of the two, and the other must not report it again.
        rig.Host.Step(1f);
        rig.Host.Step(1f);

        Assert.Single(rig.CallsOf("disconnect"));
        Assert.Equal(1, rig.Log.Errors("心跳超时检测断网"));
        // This text is also the tail of the heartbeat line counted above, so the zero relies on
        // Errors not matching inside a line.
        Assert.Equal(0, rig.Log.Errors("检测断网"));
        Assert.False(rig.Net.Connected);
        Assert.False(rig.Net.IsActiveSocket);
        rig.RunUntil(() => rig.Gateway.Sessions.Count == 0, "the gateway saw the close");
    }

    [Fact]
    public void A_lost_socket_disconnects_once()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        rig.Session.Abort();

        rig.RunUntil(() => rig.CallsOf("disconnect").Length == 1, "disconnect");
        rig.Host.Step(1f / 60);

        Assert.Single(rig.CallsOf("disconnect"));
        Assert.Equal(1, rig.Log.Errors("检测断网"));
        Assert.Equal(0, rig.Log.Errors("心跳超时检测断网"));
    }

    [Fact]
    public void A_socket_lost_and_silent_too_long_in_one_frame_disconnects_twice()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        // The clock is checked before this frame's 24 seconds are added, so the frame itself does
        // not disconnect; the next supervised one finds the limit exceeded.
        rig.Host.Step(24f);
        rig.Net.IsActiveSocket = false;   // hold supervision while the loss reaches the transport
        rig.Session.Abort();
        rig.RunUntil(() => !rig.Net.Connected, "the transport noticed the loss");
        rig.Net.IsActiveSocket = true;

        // The lost-socket check and the heartbeat check both fire in this frame: the first does
        // not suppress the second, so Lua hears of the disconnect twice.
        rig.Host.Step(1f / 60);

        Assert.Equal(2, rig.CallsOf("disconnect").Length);
        Assert.Equal(1, rig.Log.Errors("检测断网"));
        Assert.Equal(1, rig.Log.Errors("心跳超时检测断网"));
    }

    [Fact]
    public void Supervision_waits_for_connect_complete()
    {
        using var rig = new GatewayRig();
        rig.Connect(complete: false);
        // Thirty seconds is well past the silence that disconnects a completed connection, so only
        // the missing completion can explain the quiet.
        for (int i = 0; i < 30; i++)
            rig.Host.Step(1f);
        Assert.Empty(rig.CallsOf("disconnect"));
        Assert.True(rig.Net.Connected);
    }

    [Fact]
    public void Connect_server_with_an_empty_host_closes_the_connection_and_does_nothing_else()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        int closesBefore = rig.Log.Count("NetManager CloseSocket");
        rig.Net.SetSokcetInfo("GameNet", "", rig.Port, true);

        rig.Net.ConnectServer(null);

        Assert.False(rig.Net.Connected);
        Assert.False(rig.Net.IsActiveSocket);
        rig.RunUntil(() => rig.Gateway.Sessions.Count == 0, "the gateway saw the close");
        // Thirty further seconds show that no new session is opened and that supervision does not
        // report the deliberate close to Lua as a disconnect.
        for (int i = 0; i < 30; i++)
            rig.Host.Step(1f);
        Assert.Empty(rig.Gateway.Sessions);
        Assert.Empty(rig.Calls);
        Assert.Equal(closesBefore + 1, rig.Log.Count("NetManager CloseSocket"));
    }

    [Fact]
    public void Pause_and_resume_reach_lua()
    {
        using var rig = new GatewayRig();
        // There is no connection here: pause notices reach Lua without a link. Each change gets
        // its own frame, so the two calls arrive separately and in order.
        var platform = (HeadlessPlatform)rig.Host.Platform;
        platform.SetPaused(true);
        rig.Host.Step(1f / 60);
        platform.SetPaused(false);
        rig.Host.Step(1f / 60);

        Assert.Equal(new object?[] { true, false }, rig.CallsOf("OnApplicationPause").Select(c => c.Args[0]));
    }

    [Fact]
    public void Destroying_the_component_closes_the_connection()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        Engine.Core.EngineObject.Destroy(rig.Net.SceneObject);
        rig.Host.Step(1f / 60);
        // The gateway's session list is the evidence, because it shows the close reached the other
        // end of the connection.
        rig.RunUntil(() => rig.Gateway.Sessions.Count == 0, "the gateway saw the close");
    }
}
