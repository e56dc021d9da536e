using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>Builds whole packets: plain, gateway and the validation packet. Shared by the link manager and the gateway.</summary>
public static class PacketBuilder
{
    /// <summary>A plain packet (head, payload); with <paramref name="isInsertPlatform"/> the validation packet's frame.</summary>
    public static byte[] InitTCPHeadData(ushort mainId, ushort assistantID, ReadOnlySpan<byte> mainMsg, byte dataMode, bool isInsertPlatform)
    {
        int length = NetworkDefine.HeadSize + mainMsg.Length;
        int declared = isInsertPlatform ? length + 2 : length;
        CheckSize(declared);
        var buffer = new byte[length];
        WriteHead(buffer, (ushort)declared, mainId, assistantID);
        mainMsg.CopyTo(buffer.AsSpan(NetworkDefine.HeadSize));
        if ((dataMode & 1) != 0)
            NetworkDataCrypt.MappedBuffer(buffer);
        return isInsertPlatform ? NetworkDataCrypt.InsertPlatformBuffer(buffer) : buffer;
    }

    /// <summary>A gateway packet: head, the target's service id, payload.</summary>
    public static byte[] InitTCPVirtualData(ushort mainId, ushort assistantID, ReadOnlySpan<byte> mainMsg, byte dataMode, ushort wServiceID)
    {
        int length = NetworkDefine.HeadSize + 2 + mainMsg.Length;
        CheckSize(length);
        var buffer = new byte[length];
        WriteHead(buffer, (ushort)length, mainId, assistantID);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(NetworkDefine.HeadSize), wServiceID);
        mainMsg.CopyTo(buffer.AsSpan(NetworkDefine.HeadSize + 2));
        if ((dataMode & 1) != 0)
            NetworkDataCrypt.MappedBuffer(buffer);
        return buffer;
    }

    /// <summary>The validation packet: always mapped, 138 bytes.</summary>
    public static byte[] BuildValidate(string validateKey)
    {
        var field = TCP_Validate.FromText(validateKey).szValidateKey;
        return InitTCPHeadData(NetworkDefine.MDM_KN_COMMAND, NetworkDefine.SUB_KN_VALIDATE_SOCKET, field, 1, true);
    }

    /// <summary>A server-side service packet: head, the sender's service kind, payload.</summary>
    public static byte[] BuildServicePacket(ushort mainId, ushort subId, byte serviceKind, ReadOnlySpan<byte> payload, bool map)
    {
        int length = NetworkDefine.HeadSize + 1 + payload.Length;
        CheckSize(length);
        var buffer = new byte[length];
        WriteHead(buffer, (ushort)length, mainId, subId);
        buffer[NetworkDefine.HeadSize] = serviceKind;
        payload.CopyTo(buffer.AsSpan(NetworkDefine.HeadSize + 1));
        if (map)
            NetworkDataCrypt.MappedBuffer(buffer);
        return buffer;
    }

    static void WriteHead(Span<byte> buffer, ushort size, ushort main, ushort sub)
    {
        new TCP_Info { wPacketSize = size }.Write(buffer);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer[4..], main);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer[6..], sub);
    }

    // The size field has 16 bits: a longer packet would tear the stream apart at the peer, so it is refused here.
    static void CheckSize(int size)
    {
        if (size > NetworkDefine.MaxPacketSize)
            throw new ArgumentException("packet of " + size + " bytes exceeds the largest packet of " + NetworkDefine.MaxPacketSize + " bytes");
    }
}
