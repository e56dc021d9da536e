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
    void OnReceiveBatch(PacketBatch batch)
    {
        if ((cbAllowData & 1) != 0 && batch.RemoveUnless(_unmapOrDrop) == 0)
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

    bool UnmapOrDrop(PacketRef packet)
    {
        if (NetworkDataCrypt.UnMappedBuffer(packet.Span, _recvMap))
            return true;
        NetLog.Error("反映射失败");
        return false;
    }

    /// <summary>Packets waiting for the main thread.</summary>
    internal int PendingPackets => Volatile.Read(ref _queuedPackets) + _dispatchingLeft;

    static void ReleaseAll(Queue<PacketBatch> batches)
    {
        while (batches.TryDequeue(out var batch))
            batch.Release();
    }

    /// <summary>
    /// Dispatches every queued packet in arrival order. The queue is swapped out under the lock rather than taken
    /// one packet per lock, so the I/O thread and the main thread meet once per batch, not once per packet;
    /// a CloseSocket from inside a dispatch empties both queues and ends the drain, so nothing of a closed
    /// connection is dispatched.
    /// </summary>
    void DrainMessages()
    {
        int epoch = _drainEpoch;
        while (true)
        {
            lock (m_lockObject)
            {
                if (mMessageData.Count == 0)
                    return;
                (mMessageData, _dispatching) = (_dispatching, mMessageData);
                _dispatchingLeft += _queuedPackets;
                _queuedPackets = 0;
            }
            while (_dispatching.TryDequeue(out var batch))
            {
                try
                {
                    for (int i = 0; i < batch.Count; i++)
                    {
                        _dispatchingLeft--;
                        var packet = batch[i];
                        DispatchGuarded(packet.Array, packet.Offset, packet.Length);
                        if (epoch != _drainEpoch)
                            return;
                    }
                }
                finally
                {
                    batch.Release();
                }
            }
        }
    }

    void DispatchGuarded(byte[] data, int offset, int length)
    {
        try
        {
            Dispatch(data, offset, length);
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
        Dispatch(dataBuffer, 0, dataBuffer.Length);
    }

    // The payload Lua gets is its own copy: Lua may keep the buffer, and the block the packet lies in is received
    // into again once its batch is dispatched.
    static ByteBuffer Payload(byte[] data, int offset, int count) => new(data.AsSpan(offset, count).ToArray());

    // The argument lists of the two handlers, filled anew for every packet: the call reads them and keeps nothing.
    // A dispatch from inside a handler (a script that dispatches by hand) gets lists of its own.
    readonly object?[] _dataArgs = new object?[5], _directArgs = new object?[4];
    bool _argsInUse;

    void CallHandler(LuaCallSite site, ushort main, ushort sub, ByteBuffer payload, byte? kind)
    {
        bool shared = !_argsInUse;
        var args = shared ? (kind is null ? _directArgs : _dataArgs) : new object?[kind is null ? 4 : 5];
        args[0] = BoxCache.UInt16(main);
        args[1] = BoxCache.UInt16(sub);
        args[2] = BoxCache.Bool(payload.m_nLength == 0);
        args[3] = payload;
        if (kind is { } k) args[4] = BoxCache.Byte(k);
        _argsInUse = true;
        try
        {
            LuaCall(site, args);
        }
        finally
        {
            if (shared)
            {
                _argsInUse = false;
                args[3] = null;   // the buffer is Lua's now, not the list's
            }
        }
    }

    // One packet lying at offset in data.
    void Dispatch(byte[] data, int offset, int length)
    {
        if (length < NetworkDefine.HeadSize)
        {
            NetLog.Error("DispatchMessage 数据实际长度低于网络头字节长度");
            return;
        }
        try
        {
            var head = TCP_Head.Read(data.AsSpan(offset, NetworkDefine.HeadSize));
            if (head.TCPInfo.wPacketSize != length)
            {
                NetLog.Error("DispatchMessage 数据实际长度与网络消息长度不一致");
                return;
            }
            ushort main = head.CommandInfo.wMainCmdID, sub = head.CommandInfo.wSubCmdID;
            int payload = offset + NetworkDefine.HeadSize;
            switch (main)
            {
                case NetworkDefine.MDM_CS_LINK_SERVICE:
                {
                    int count = length - NetworkDefine.HeadSize;
                    OnLinkServiceEvent(sub, data.AsSpan(payload, count));
                    CallHandler(_handleDirectData, main, sub, Payload(data, payload, count), null);
                    break;
                }
                case NetworkDefine.MDM_KN_COMMAND:
                    break;
                default:
                {
                    if (length < NetworkDefine.HeadSize + 1)
                        throw new InvalidDataException("service packet " + main + "/" + sub + " without a service kind");
                    byte kind = data[payload];
                    int count = length - NetworkDefine.HeadSize - 1;
                    CallHandler(_handleData, main, sub, Payload(data, payload + 1, count), kind);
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
