/*
 * Runs the network manager against a gateway inside GatewayRig and compares what three places saw:
 * the packets at the gateway, the calls made to Lua, and the manager's own link table and queue.
 * Tests act through rig.Net and then use RunUntil to wait for a condition, since traffic over
 * sockets takes its own time. Link traffic uses main command 1111, where sub command 1 asks for a
 * link, 100 grants it, 101 refuses it and 102 reports a removed service; 200 carries messages for
 * a service.
 */
using System.Buffers.Binary;
using Hall.Frame.network;
using LuaFramework;

namespace Hall.Frame.Tests.Network;

/// <summary>The link manager against the demo gateway over loopback TCP: validation and the service links.</summary>
[Collection("Static")]
public class NetManagerLinkTests
{
    /// <summary>
    /// Wraps the bytes as they are, without a length prefix, so tests can compare payloads
    /// directly.
    /// </summary>
    static ByteBuffer Payload(params byte[] bytes)
    {
        var b = new ByteBuffer();
        b.WriteBytes(bytes);
        return b;
    }

    /// <summary>
    /// Main command at offset 4, sub command at 6, low byte first. The packet must already be
    /// unmapped and at least 8 bytes long.
    /// </summary>
    static (ushort Main, ushort Sub) Command(byte[] plain) =>
        (BinaryPrimitives.ReadUInt16LittleEndian(plain.AsSpan(4)), BinaryPrimitives.ReadUInt16LittleEndian(plain.AsSpan(6)));

    [Fact]
    public void The_gateway_receives_the_validation_packet_byte_for_byte()
    {
        using var rig = new GatewayRig();
        rig.Connect();

        // Taken as it came over the wire, still mapped, since the test builds the mapped form
        // itself.
        var wire = rig.ServerPackets[0];
        var map = GatewayRig.Settings.SendByteMap;
        var key = new byte[128];
        System.Text.Encoding.Unicode.GetBytes(GatewayRig.Settings.ValidateKey).CopyTo(key, 0);
        // The part covered by the check code: main command 0, sub command 2, then the key as
        // UTF-16 filled with zeros to 128 bytes, 132 bytes in all.
        var plain = new byte[] { 0, 0, 2, 0 }.Concat(key).ToArray();
        // The check code makes the sum of the unmapped bytes plus itself a multiple of 256: a sum
        // of 300 would give 212. The size 138 is 4 + 4 + 2 + 128. The two bytes between command
        // and key are neither mapped nor part of the sum.
        var expected = new byte[] { (byte)-plain.Sum(b => b), 1, 138, 0 }
            .Concat(plain.Take(4).Select(b => map[b]))
            .Concat(new byte[] { 3, 0 })
            .Concat(key.Select(b => map[b]))
            .ToArray();
        Assert.Equal(expected, wire);
        Assert.Equal(1, rig.Log.Count("发送验证"));
        Assert.Equal(1, rig.Log.Count("链接服务器成功"));
    }

    [Fact]
    public void A_grant_fills_the_link_table_and_flushes_the_queue_in_order_before_lua_hears_of_it()
    {
        var service = new RecordingService(5, 0x1234);
        using var rig = new GatewayRig(g => g.AddService(service));
        bool linkedBeforeLua = false;
        // Samples the link table and the queue while Lua is being called. Looking after RunUntil
        // could not tell whether they were updated before or after the call.
        rig.OnCall = c =>
        {
            if (c.Func == "HandleDirectData" && linkedBeforeLua == false)
                linkedBeforeLua = rig.Net.GetServerID(5) == 0x1234 && rig.Net.QueuedMessages == 0;
        };
        rig.Connect();
        // No link exists yet, so each send queues its message and asks for the link; that is why
        // two requests and two grants are expected below.
        rig.Net.OnSendServerLinkData(200, 1, Payload(0xA1), 5);
        rig.Net.OnSendServerLinkData(200, 2, Payload(0xB2, 0xB3), 5);

        rig.RunUntil(() => service.Packets.Count == 2, "both queued messages at the service");
        rig.RunUntil(() => rig.CallsOf("HandleDirectData").Length == 2, "both grants at Lua");

        Assert.Equal(new[] { (200, 1, new byte[] { 0xA1 }), (200, 2, new byte[] { 0xB2, 0xB3 }) },
            service.Packets.Select(p => ((int)p.Main, (int)p.Sub, p.Payload)));
        // Skips the validation packet. Both requests come first, then the queued messages in the
        // order they were sent.
        var plain = rig.ServerPackets.Skip(1).Select(GatewayRig.Plain).ToArray();
        Assert.Equal(new[] { (1111, 1), (1111, 1), (200, 1), (200, 2) }, plain.Select(p => ((int)Command(p).Main, (int)Command(p).Sub)));
        Assert.All(plain[..2], p => Assert.Equal(new byte[] { 5 }, p[8..]));
        // A message to a service carries the granted id at offset 8, not the kind it was addressed
        // to, so it could not have been built before the grant.
        Assert.All(plain[2..], p => Assert.Equal(0x1234, BinaryPrimitives.ReadUInt16LittleEndian(p.AsSpan(8))));

        var grant = rig.CallsOf("HandleDirectData")[0];
        Assert.Equal("GameNet", grant.Module);
        Assert.Equal(new object?[] { (ushort)1111, (ushort)100, false }, grant.Args[..3]);
        Assert.Equal(new byte[] { 5, 0x34, 0x12 }, grant.Payload);
        Assert.True(linkedBeforeLua);
        // 4660 is 0x1234 in decimal.
        Assert.Equal(2, rig.Log.Count("获取服务成功 cbServiceKind 5 wServiceID 4660"));
        Assert.Equal(2, rig.Log.Count("链接服务 5"));
    }

    [Fact]
    public void The_first_message_given_to_connect_server_is_queued_before_anything_sent_once_the_gateway_validated()
    {
        var service = new RecordingService(5, 0x1234);
        // Declared before the rig and so disposed after it, because the gateway's handler may
        // still call Set while the rig shuts down.
        using var validated = new ManualResetEventSlim();
        using var rig = new GatewayRig(g =>
        {
            g.AddService(service);
            g.PacketReceived += (_, _) => validated.Set();
        });
        rig.Net.SetSokcetInfo("GameNet", "127.0.0.1", rig.Port, true);
        // The message handed over here has to be in the queue before the validation packet reaches
        // the gateway, or the later send could overtake it.
        rig.Net.ConnectServer(new SenderBuffer(200, 7, Payload(0xC4), 5));
        // No frame runs in between: what the connection-up step does must already be done once the gateway holds
        // the validation packet, so a message sent now goes behind the first one.
        Assert.True(validated.Wait(GatewayRig.Timeout), "validation packet at the gateway");
        rig.Net.OnSendServerLinkData(200, 8, Payload(0xD5), 5);

        rig.RunUntil(() => service.Packets.Count == 2, "both messages at the service");

        Assert.Equal(new[] { (200, 7, new byte[] { 0xC4 }), (200, 8, new byte[] { 0xD5 }) },
            service.Packets.Select(p => ((int)p.Main, (int)p.Sub, p.Payload)));
        // Each message again asks for the link, so two requests precede the two messages.
        var plain = rig.ServerPackets.Skip(1).Select(GatewayRig.Plain).ToArray();
        Assert.Equal(new[] { (1111, 1), (1111, 1), (200, 7), (200, 8) }, plain.Select(p => ((int)Command(p).Main, (int)Command(p).Sub)));
    }

    [Fact]
    public void A_refusal_drops_the_queued_messages_of_that_kind()
    {
        using var rig = new GatewayRig();
        rig.Connect();
        rig.Net.OnSendServerLinkData(200, 1, Payload(1), 9);
        rig.Net.OnSendServerLinkData(200, 2, Payload(2), 9);
        // The gateway has no service of kind 9, so both messages wait until the answer arrives.
        Assert.Equal(2, rig.Net.QueuedMessages);

        rig.RunUntil(() => rig.CallsOf("HandleDirectData").Length == 2, "both refusals");

        // The first refusal already drops both messages; the second finds none left but is still
        // logged and passed on to Lua.
        Assert.Equal(0, rig.Net.QueuedMessages);
        Assert.False(rig.Net.IsServerLinkConnected(9));
        Assert.Equal(2, rig.Log.Errors("获取服务失败 cbServiceKind 9"));
        var refusal = rig.CallsOf("HandleDirectData")[0];
        Assert.Equal(new object?[] { (ushort)1111, (ushort)101, false }, refusal.Args[..3]);
        Assert.Equal(new byte[] { 9 }, refusal.Payload);
        // Dropped messages must not reach the gateway at all, so no packet with main command 200
        // may turn up.
        Assert.DoesNotContain(rig.ServerPackets.Skip(1).Select(GatewayRig.Plain), p => Command(p).Main == 200);
    }

    [Fact]
    public void A_refusal_keeps_queued_messages_of_other_kinds_in_order()
    {
        // Never connected: the messages stay queued, and the refusals are fed straight to
        // DispatchMessage, which keeps socket timing out of the test.
        using var rig = new GatewayRig();
        rig.Net.OnSendServerLinkData(200, 1, Payload(1), 3);
        rig.Net.OnSendServerLinkData(200, 2, Payload(2), 9);
        rig.Net.OnSendServerLinkData(200, 3, Payload(3), 3);

        rig.Net.DispatchMessage(PacketBuilder.InitTCPHeadData(1111, 101, [9], 0, false));

        // Of the kinds 3, 9, 3 only the message for 9 goes, leaving two; the refusal of kind 3
        // then empties the queue.
        Assert.Equal(2, rig.Net.QueuedMessages);
        rig.Net.DispatchMessage(PacketBuilder.InitTCPHeadData(1111, 101, [3], 0, false));
        Assert.Equal(0, rig.Net.QueuedMessages);
    }

    [Fact]
    public void A_removed_service_shared_by_two_kinds_forgets_one_and_tells_lua_once()
    {
        var service = new RecordingService(5, 0x1234);
        using var rig = new GatewayRig(g => g.AddService(service));
        rig.Connect();
        rig.Net.CreateServerLink(5);
        rig.RunUntil(() => rig.Net.IsServerLinkConnected(5), "link granted");
        // Enters a second kind under the same service id by hand, so the one removal matches two
        // entries of the link table.
        rig.Net.AddServerLink(6, 0x1234);

        Assert.True(rig.Gateway.RemoveServiceAsync(0x1234).Wait(GatewayRig.Timeout));
        rig.RunUntil(() => rig.CallsOf("NotifyServerLinkShut").Length == 1, "removal heard");
        // One more frame gives a second notification the chance to appear before Assert.Single
        // counts them.
        rig.Host.Step(1f / 60);

        var shut = Assert.Single(rig.CallsOf("NotifyServerLinkShut"));
        // Which of the two kinds is forgotten is left open: the test takes the one reported to Lua
        // and expects the other to remain linked.
        byte gone = (byte)shut.Args[0]!;
        Assert.False(rig.Net.IsServerLinkConnected(gone));
        Assert.True(rig.Net.IsServerLinkConnected(gone == 5 ? (byte)6 : (byte)5));
        Assert.Equal(1, rig.Log.Count("移除服务 wServerID 4660"));
        var direct = rig.CallsOf("HandleDirectData").Last();
        Assert.Equal((ushort)102, direct.Args[1]);
        Assert.Equal(new byte[] { 0x34, 0x12 }, direct.Payload);
    }

    [Fact]
    public void Leaving_a_link_tells_the_gateway_and_forgets_it()
    {
        var service = new RecordingService(5, 0x1234);
        using var rig = new GatewayRig(g => g.AddService(service));
        rig.Connect();
        rig.Net.CreateServerLink(5);
        rig.RunUntil(() => rig.Session.IsLinked(5), "linked");

        rig.Net.CloseServerLink(5);

        // The manager forgets the link at once, while the gateway learns of it from a packet, so
        // its side is waited for.
        Assert.False(rig.Net.IsServerLinkConnected(5));
        rig.RunUntil(() => !rig.Session.IsLinked(5), "the gateway forgot the link");
    }

    [Fact]
    public void With_cbAllowData_0_only_the_validation_packet_is_mapped_and_nothing_is_unmapped()
    {
        using var rig = new GatewayRig();
        // Set before connecting, so the switch already holds when the validation packet goes out,
        // and that packet is mapped all the same.
        rig.Net.cbAllowData = 0;
        rig.Connect();
        rig.Net.SendData(300, 1, [1, 2]);
        rig.Net.AddServerLink(4, 77);
        rig.Net.SendData(300, 2, [3], 4);
        rig.RunUntil(() => rig.ServerPackets.Length == 3, "two plain packets at the gateway");

        // Readable as it stands: size 10, then 300 as 44 1 (256 + 44), sub command 1 and the
        // payload.
        Assert.Equal(new byte[] { 0, 0, 10, 0, 44, 1, 1, 0, 1, 2 }, rig.ServerPackets[1]);
        // With a kind given, the id 77 linked to kind 4 goes in as two bytes before the payload,
        // which makes the size 8 + 2 + 1 = 11.
        Assert.Equal(new byte[] { 0, 0, 11, 0, 44, 1, 2, 0, 77, 0, 3 }, rig.ServerPackets[2]);

        var mapped = rig.Session.BuildService(7, 200, 3, [0x10]);
        rig.ServerWrite(mapped);
        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 1, "the mapped packet at Lua");
        var call = rig.CallsOf("HandleData")[0];
        // The manager does not unmap, so Lua receives the mapped values. Towards the client one
        // byte for the kind follows the head, so byte 8 becomes the argument and the payload
        // starts at 9.
        Assert.Equal(BinaryPrimitives.ReadUInt16LittleEndian(mapped.AsSpan(4)), (ushort)call.Args[0]!);
        Assert.Equal(mapped[8], (byte)call.Args[4]!);
        Assert.Equal(mapped[9..], call.Payload);
    }

    [Fact]
    public void The_demo_game_deals_one_round_of_high_card()
    {
        // The fixed seed makes the deal repeatable, but the checks below work out the expected
        // outcome from the cards dealt and hold for any seed.
        using var rig = new GatewayRig(g => g.AddService(new Operator.Games.HighCardService(new Random(3))));
        rig.Connect();
        rig.Net.OnSendServerLinkData(200, 1, new ByteBuffer(), 10);
        var bet = new ByteBuffer();
        bet.pushint(100);
        rig.Net.OnSendServerLinkData(200, 2, bet, 10);
        var low = new ByteBuffer();
        low.pushint(5);
        rig.Net.OnSendServerLinkData(200, 2, low, 10);

        rig.RunUntil(() => rig.CallsOf("HandleData").Length == 3, "welcome, result and refusal");

        var calls = rig.CallsOf("HandleData");
        // One answer for each message: 11 welcomes, 12 brings the result of the bet of 100, and 13
        // refuses the bet of 5.
        Assert.Equal(new[] { (ushort)11, (ushort)12, (ushort)13 }, calls.Select(c => (ushort)c.Args[1]!));
        Assert.All(calls, c => Assert.Equal((byte)10, c.Args[4]));
        var welcome = new ByteBuffer(calls[0].Payload);
        Assert.Equal((1000, 10, 500), (welcome.ReadInt(), welcome.ReadInt(), welcome.ReadInt()));
        var result = new ByteBuffer(calls[1].Payload);
        byte player = result.ReadByte(), dealer = result.ReadByte(), outcome = result.ReadByte();
        int delta = result.ReadInt(), balance = result.ReadInt();
        // The two cards differ, yet they can still tie, because only the value modulo 13 is
        // compared: cards 3 and 16 both count as 3.
        Assert.NotEqual(player, dealer);
        int cmp = (player % 13).CompareTo(dealer % 13);
        // Outcome 1 is a win, 0 a loss and 2 a tie, and the stake of 100 is added, taken off or
        // left alone to match.
        Assert.Equal(cmp > 0 ? 1 : cmp < 0 ? 0 : 2, outcome);
        Assert.Equal(cmp > 0 ? 100 : cmp < 0 ? -100 : 0, delta);
        Assert.Equal(1000 + delta, balance);
        var refused = new ByteBuffer(calls[2].Payload);
        Assert.Equal(1, refused.ReadByte());
        // A refused bet costs nothing, so the balance is still the one from the result.
        Assert.Equal(balance, refused.ReadInt());
    }
}
