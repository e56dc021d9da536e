using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>
/// Byte mapping of whole packets: bytes from offset 4 on go through a 256-entry substitution and an 8-bit check
/// code makes their plain sum come out at zero.
/// </summary>
public static class NetworkDataCrypt
{
    /// <summary>Maps one packet in place, sets its check code and <see cref="NetworkDefine.DK_MAPPED"/>.</summary>
    public static bool MappedBuffer(byte[] buffer) => MappedBuffer(buffer.AsSpan());

    public static bool MappedBuffer(Span<byte> packet) => MappedBuffer(packet, NetworkDefine.g_SendByteMap);

    public static bool MappedBuffer(Span<byte> packet, byte[] sendMap)
    {
        if (packet.Length < 4)
            return true;
        byte sum = ByteSubstitution.Apply(packet[4..], sendMap, sumBefore: true);
        packet[0] = (byte)-sum;
        packet[1] |= NetworkDefine.DK_MAPPED;
        return true;
    }

    /// <summary>Checks the sizes of one received packet and, when it is mapped, unmaps it in place and checks its sum.</summary>
    public static bool UnMappedBuffer(byte[] buffer) => UnMappedBuffer(buffer.AsSpan());

    public static bool UnMappedBuffer(Span<byte> packet) => UnMappedBuffer(packet, NetworkDefine.g_RecvByteMap);

    public static bool UnMappedBuffer(Span<byte> packet, byte[] recvMap)
    {
        if (packet.Length < NetworkDefine.HeadSize)
        {
            Hall.Formats.FormatLog.Error("UnMappedBuffer 数据实际长度低于网络头字节长度");
            return false;
        }
        if (BinaryPrimitives.ReadUInt16LittleEndian(packet[2..]) != packet.Length)
        {
            Hall.Formats.FormatLog.Error("UnMappedBuffer 数据实际长度与网络消息长度不一致");
            return false;
        }
        if ((packet[1] & NetworkDefine.DK_MAPPED) == 0)
            return true;
        return UnMapBody(packet[4..], packet[0], recvMap);
    }

    /// <summary>
    /// Unmaps the mapped region of a packet (everything behind the first 4 bytes) and tells whether the check
    /// code balances it. The gateway uses it on the validation packet, whose platform code is not mapped.
    /// </summary>
    public static bool UnMapBody(Span<byte> body, byte checkCode, byte[] recvMap)
    {
        byte sum = ByteSubstitution.Apply(body, recvMap, sumBefore: false);
        return (byte)(sum + checkCode) == 0;
    }

    /// <summary>Returns a copy two bytes longer with the platform code (3, little-endian) behind the head.</summary>
    public static byte[] InsertPlatformBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length < NetworkDefine.HeadSize)
            throw new ArgumentException("a packet holds at least the 8-byte head", nameof(buffer));
        var result = new byte[buffer.Length + 2];
        buffer.AsSpan(0, NetworkDefine.HeadSize).CopyTo(result);
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(NetworkDefine.HeadSize), NetworkDefine.PlatformCode);
        buffer.AsSpan(NetworkDefine.HeadSize).CopyTo(result.AsSpan(NetworkDefine.HeadSize + 2));
        return result;
    }
}
