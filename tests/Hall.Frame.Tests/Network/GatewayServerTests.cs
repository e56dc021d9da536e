/*
 * Connects a raw socket to a gateway that offers one service, kind 5 with id 0x1234. Bad first
 * packets must end the connection, while a validated client gets a grant or a refusal for each
 * link it asks for. xUnit creates a new instance for every test case, so each has its own gateway
 * and connection.
 */
using System.Net;
using System.Net.Sockets;
using Hall.Frame.network;
using Hall.Frame.startup;
using Hall.Operator.Gateway;

namespace Hall.Frame.Tests.Network;

/// <summary>The gateway's own checks, seen from a raw loopback client.</summary>
public sealed class GatewayServerTests : IDisposable
{
    readonly GatewayServer _gateway = new(log: _ => { });
    readonly Socket _client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public GatewayServerTests()
    {
        _gateway.AddService(new RecordingService(5, 0x1234));
        _client.ReceiveTimeout = 10_000;
        // The argument is evaluated first, so the gateway is already listening, with its service
        // added, when the client connects.
        _client.Connect(IPAddress.Loopback, _gateway.Start(0));
    }

    /// <summary>True when the gateway ended the connection (the read sees the end of the stream).</summary>
    bool ClosedByGateway()
    {
        var buffer = new byte[256];
        try
        {
            return _client.Receive(buffer) == 0;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            // A reset also means that the gateway hung up; TCP stacks commonly send one when a
            // socket closes with unread data. A time-out is not caught and fails the test.
            return true;
        }
    }

    public static TheoryData<string> BadFirstPackets => new() { "wrong key", "bad check code", "plain packet", "unmapped" };

    [Theory]
    [MemberData(nameof(BadFirstPackets))]
    public void A_connection_whose_first_packet_is_not_a_valid_validation_is_closed(string fault)
    {
        // Each case spoils one thing: the key, the kind of packet, or the way the right key is
        // packed. "bad check code" has no arm of its own and takes the last one, a good packet
        // that is damaged below.
        var packet = fault switch
        {
            "wrong key" => PacketBuilder.BuildValidate("00000000-0000-0000-0000-000000000000"),
            "plain packet" => PacketBuilder.InitTCPHeadData(NetworkDefine.MDM_CS_LINK_SERVICE, 1, [5], 1, false),
            "unmapped" => PacketBuilder.InitTCPHeadData(0, 2,
                TCP_Validate.FromText(DeploymentSettings.Current.ValidateKey).szValidateKey, 0, true),
            _ => PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey),
        };
        // Byte 20 lies in the key, so flipping one bit there makes the content disagree with the
        // check code in the head.
        if (fault == "bad check code")
            packet[20] ^= 1;
        _client.Send(packet);
        Assert.True(ClosedByGateway());
    }

    [Fact]
    public void A_validated_client_is_granted_a_running_service_and_refused_a_missing_one()
    {
        _client.Send(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey));
        _client.Send(PacketBuilder.InitTCPHeadData(NetworkDefine.MDM_CS_LINK_SERVICE, 1, [5], 1, false));
        _client.Send(PacketBuilder.InitTCPHeadData(NetworkDefine.MDM_CS_LINK_SERVICE, 1, [6], 0, false));

        // A grant is 8 + 3 bytes, the head, the kind and the two-byte id; a refusal is 8 + 1. The
        // replies must come in the order of the requests.
        var grant = Receive(11);
        var refusal = Receive(9);

        Assert.Equal(new byte[] { 5, 0x34, 0x12 }, grant[8..]);
        Assert.Equal(100, BitConverter.ToUInt16(grant, 6));
        Assert.Equal(new byte[] { 6 }, refusal[8..]);
        Assert.Equal(101, BitConverter.ToUInt16(refusal, 6));
    }

    /// <summary>
    /// Reads exactly size bytes, since TCP may join both replies or split one. The packet is
    /// unmapped in place and returned with its head, so the body starts at offset 8.
    /// </summary>
    byte[] Receive(int size)
    {
        var packet = new byte[size];
        for (int at = 0; at < size;)
            at += _client.Receive(packet, at, size - at, SocketFlags.None);
        Assert.True(NetworkDataCrypt.UnMappedBuffer(packet, DeploymentSettings.Current.RecvByteMap));
        return packet;
    }

    public void Dispose()
    {
        _client.Dispose();
        _gateway.Dispose();
    }
}
