using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.network;

public sealed partial class NetManager
{
    public byte[] InitTCPHeadData(ushort mainId, ushort assistantID, byte[] mainMsg, byte dataMode, bool isInsertPlatform) =>
        PacketBuilder.InitTCPHeadData(mainId, assistantID, mainMsg, dataMode, isInsertPlatform);

    public byte[] InitTCPVirtualData(ushort mainId, ushort assistantID, byte[] mainMsg, byte dataMode, ushort wServiceID) =>
        PacketBuilder.InitTCPVirtualData(mainId, assistantID, mainMsg, dataMode, wServiceID);

    /// <summary>Sends the validation packet; it is mapped whatever <see cref="cbAllowData"/> says.</summary>
    public void SendTCP_Validate()
    {
        var packet = PacketBuilder.BuildValidate(NetworkDefine.ValidateKey);
        NetLog.Info("发送验证");
        mSocket.BeginSend(packet);
    }

    /// <summary>Sends the buffer's bytes as a gateway packet, then closes the buffer.</summary>
    public void SendCMD(ushort main, ushort sub, ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        SendData(main, sub, buffer.ToBytes());
        buffer.Close();
    }

    /// <summary>Sends the buffer's bytes to the linked service of that kind, then closes the buffer.</summary>
    public void SendCMD(ushort main, ushort sub, ByteBuffer buffer, byte cbServiceKind)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        SendData(main, sub, buffer.ToBytes(), cbServiceKind);
        buffer.Close();
    }

    /// <summary>Sends the bytes as a gateway packet.</summary>
    public void SendData(ushort main, ushort sub, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mSocket.BeginSend(InitTCPHeadData(main, sub, bytes, cbAllowData, false));
    }

    /// <summary>Sends the bytes to the linked service of that kind.</summary>
    public void SendData(ushort main, ushort sub, byte[] bytes, byte cbServiceKind)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mSocket.BeginSend(InitTCPVirtualData(main, sub, bytes, cbAllowData, GetServerID(cbServiceKind)));
    }

    /// <summary>I/O thread, under the transport's delivery lock: one packet, as a batch of its own.</summary>
    internal void OnReceiveData(byte[] packet)
    {
        var batch = new PacketBatch();
        batch.Add(new PacketRef(packet, 0, packet.Length));
        OnReceiveBatch(batch);
    }

    /// <summary>
    /// I/O thread, under the transport's delivery lock: unmaps the packets of one receive in place, drops those
    /// that fail, and queues the rest for the main thread in one step.
    /// </summary>
    internal void OnReceiveBatch(PacketBatch batch)
    {
        if ((cbAllowData & 1) != 0 && PacketRunUnmapping.UnMapBatch(batch, _recvMap, _unmapRejected) == 0)
        {
            batch.Release();
            return;
        }
        lock (m_lockObject)
        {
            mMessageData.Enqueue(batch);
            _queuedPackets += batch.Count;
        }
    }

    static void UnmapRejected() => NetLog.Error("反映射失败");
}
