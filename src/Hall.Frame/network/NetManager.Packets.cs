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

    public void SendCMD(ushort main, ushort sub, ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        SendData(main, sub, buffer.ToBytes());
        buffer.Close();
    }

    public void SendCMD(ushort main, ushort sub, ByteBuffer buffer, byte cbServiceKind)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        SendData(main, sub, buffer.ToBytes(), cbServiceKind);
        buffer.Close();
    }

    public void SendData(ushort main, ushort sub, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mSocket.BeginSend(InitTCPHeadData(main, sub, bytes, cbAllowData, false));
    }

    public void SendData(ushort main, ushort sub, byte[] bytes, byte cbServiceKind)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mSocket.BeginSend(InitTCPVirtualData(main, sub, bytes, cbAllowData, GetServerID(cbServiceKind)));
    }

    /// <summary>I/O thread, under the transport's delivery lock: unmap, then stage for the main thread.</summary>
    internal void OnReceiveData(byte[] packet)
    {
        if ((cbAllowData & 1) != 0 && !NetworkDataCrypt.UnMappedBuffer(packet, _recvMap))
        {
            NetLog.Error("反映射失败");
            return;
        }
        lock (_stagingLock)
            _staged.Add(packet);
    }

    /// <summary>I/O thread: a receive completed and its packets were delivered; they are queued, in order.</summary>
    void OnReceiveCompleted()
    {
        ResetHeartTime();
        List<byte[]> batch;
        lock (_stagingLock)
        {
            if (_staged.Count == 0)
                return;
            batch = _staged;
            _staged = new List<byte[]>(batch.Count);
        }
        lock (m_lockObject)
        {
            foreach (var packet in batch)
                mMessageData.Enqueue(packet);
        }
    }

    /// <summary>Packets waiting for the main thread.</summary>
    internal int PendingPackets
    {
        get
        {
            int staged;
            lock (_stagingLock)
                staged = _staged.Count;
            lock (m_lockObject)
                return staged + mMessageData.Count + _dispatching.Count;
        }
    }

    /// <summary>
    /// Dispatches every queued packet in arrival order. The queue is swapped out under the lock rather than taken
    /// one packet per lock, so the I/O thread and the main thread meet once per batch, not once per packet;
    /// a CloseSocket from inside a dispatch empties both queues, so nothing of a closed connection is dispatched.
    /// </summary>
    void DrainMessages()
    {
        while (true)
        {
            lock (m_lockObject)
            {
                if (mMessageData.Count == 0)
                    return;
                (mMessageData, _dispatching) = (_dispatching, mMessageData);
            }
            while (_dispatching.TryDequeue(out var packet))
                DispatchGuarded(packet);
        }
    }

    void DispatchGuarded(byte[] packet)
    {
        try
        {
            DispatchMessage(packet);
        }
        catch (Exception e)
        {
            NetLog.Error("DispatchMessage " + e.Message);
        }
    }

    /// <summary>Hands one received packet to Lua; link-service packets are handled here first.</summary>
    public void DispatchMessage(byte[]? dataBuffer)
    {
        if (dataBuffer == null)
        {
            NetLog.Error("DispatchMessage dataBuffer == null");
            CloseSocket();
            return;
        }
        if (dataBuffer.Length < NetworkDefine.HeadSize)
        {
            NetLog.Error("DispatchMessage 数据实际长度低于网络头字节长度");
            return;
        }
        try
        {
            var head = TCP_Head.Read(dataBuffer);
            if (head.TCPInfo.wPacketSize != dataBuffer.Length)
            {
                NetLog.Error("DispatchMessage 数据实际长度与网络消息长度不一致");
                return;
            }
            ushort main = head.CommandInfo.wMainCmdID, sub = head.CommandInfo.wSubCmdID;
            switch (main)
            {
                case NetworkDefine.MDM_CS_LINK_SERVICE:
                {
                    int length = dataBuffer.Length - NetworkDefine.HeadSize;
                    OnLinkServiceEvent(sub, dataBuffer.AsSpan(NetworkDefine.HeadSize));
                    CallMethod("HandleDirectData", main, sub, length == 0,
                        new ByteBuffer(dataBuffer, NetworkDefine.HeadSize, length));
                    break;
                }
                case NetworkDefine.MDM_KN_COMMAND:
                    break;
                default:
                {
                    if (dataBuffer.Length < NetworkDefine.HeadSize + 1)
                        throw new InvalidDataException("service packet " + main + "/" + sub + " without a service kind");
                    byte kind = dataBuffer[NetworkDefine.HeadSize];
                    int length = dataBuffer.Length - NetworkDefine.HeadSize - 1;
                    CallMethod("HandleData", main, sub, length == 0,
                        new ByteBuffer(dataBuffer, NetworkDefine.HeadSize + 1, length), kind);
                    break;
                }
            }
        }
        catch (Exception e)
        {
            NetLog.Error("DispatchMessage HandleData Errors " + e.Message);
        }
    }
}
