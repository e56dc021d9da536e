using System.Buffers.Binary;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.network;

// The main thread's side of received packets: the queued batches are taken out in one step per drain and their
// packets handed to the Lua module, all handler calls of a batch in one go.
public sealed partial class NetManager
{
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
    internal void DrainMessages()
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
                _dispatchingLeft -= batch.Count;
                try
                {
                    DispatchGuarded(batch);
                }
                finally
                {
                    batch.Release();
                }
                if (epoch != _drainEpoch)
                    return;
            }
        }
    }

    void DispatchGuarded(PacketBatch batch)
    {
        try
        {
            Dispatch(batch);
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
        var batch = new PacketBatch(1);
        try
        {
            batch.Add(new PacketRef(dataBuffer, 0, dataBuffer.Length));
            Dispatch(batch);
        }
        finally
        {
            batch.Release();
        }
    }

    // The handler calls of the batch being dispatched; a dispatch from inside a handler (a script that dispatches
    // by hand) gets a list of its own.
    readonly LuaCallBatch _calls = new();
    LuaCallBatch? _running;

    /// <summary>How the handler calls of a batch reach Lua: in one go through the frame's Lua bridge; a failed call
    /// is handed to the second argument with its index and the others still run.</summary>
    internal Action<LuaCallBatch, Action<int, Exception>> LuaCallEach { get; set; } = LuaBridge.CallEach;

    static readonly Action<int, Exception> HandlerFailed = (_, e) => NetLog.Error("DispatchMessage HandleData Errors " + e.Message);

    // The packets of one batch, in order. Their payloads go into one array of the batch's own: Lua may keep its
    // buffers, and the block the packets lie in is received into again once the batch is released.
    void Dispatch(PacketBatch batch)
    {
        var calls = _running == null ? _calls : new LuaCallBatch();
        var outer = _running;
        _running = calls;
        int epoch = _drainEpoch;
        try
        {
            byte[] payloads = PayloadStore(batch);
            int stored = 0;
            foreach (var slot in batch.Slots)
            {
                if (!Gather(calls, batch.OwnerArray(slot.Owner).AsSpan(slot.Offset, slot.Length), payloads, ref stored, epoch))
                    return;
            }
            CallHandlers(calls);
        }
        finally
        {
            calls.Clear();
            _running = outer;
        }
    }

    static byte[] PayloadStore(PacketBatch batch)
    {
        int total = 0;
        foreach (var slot in batch.Slots)
            total += Math.Max(0, slot.Length - NetworkDefine.HeadSize);
        return total == 0 ? [] : GC.AllocateUninitializedArray<byte>(total);
    }

    void CallHandlers(LuaCallBatch calls)
    {
        if (calls.Count == 0)
            return;
        LuaCallEach(calls, HandlerFailed);
        calls.Clear();
    }

    // Adds the handler call of one packet. A link-service packet first has the calls before it made and its event
    // handled here; false when that closed the connection, so nothing behind it is dispatched.
    bool Gather(LuaCallBatch calls, ReadOnlySpan<byte> bytes, byte[] payloads, ref int stored, int epoch)
    {
        int length = bytes.Length;
        if (length < NetworkDefine.HeadSize)
        {
            NetLog.Error("DispatchMessage 数据实际长度低于网络头字节长度");
            return true;
        }
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]) != length)
        {
            NetLog.Error("DispatchMessage 数据实际长度与网络消息长度不一致");
            return true;
        }
        ushort main = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]), sub = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        switch (main)
        {
            case NetworkDefine.MDM_KN_COMMAND:
                return true;
            case NetworkDefine.MDM_CS_LINK_SERVICE:
            {
                CallHandlers(calls);
                if (epoch != _drainEpoch)
                    return false;
                var payload = Store(bytes[NetworkDefine.HeadSize..], payloads, ref stored);
                try
                {
                    OnLinkServiceEvent(sub, bytes[NetworkDefine.HeadSize..]);
                }
                catch (Exception e)
                {
                    NetLog.Error("DispatchMessage HandleData Errors " + e.Message);
                    return true;
                }
                if (epoch != _drainEpoch)
                    return false;
                calls.Begin(_handleDirectData);
                AddCommonArgs(calls, main, sub, payload);
                return true;
            }
            default:
            {
                if (length < NetworkDefine.HeadSize + 1)
                {
                    NetLog.Error("DispatchMessage HandleData Errors service packet " + main + "/" + sub + " without a service kind");
                    return true;
                }
                var payload = Store(bytes[(NetworkDefine.HeadSize + 1)..], payloads, ref stored);
                calls.Begin(_handleData);
                AddCommonArgs(calls, main, sub, payload);
                calls.AddByte(bytes[NetworkDefine.HeadSize]);
                return true;
            }
        }
    }

    // Main command, sub command, payload is empty, payload: what both handlers get first.
    static void AddCommonArgs(LuaCallBatch calls, ushort main, ushort sub, ByteBuffer payload)
    {
        calls.AddUInt16(main);
        calls.AddUInt16(sub);
        calls.AddBoolean(payload.m_nLength == 0);
        calls.AddObject(payload);
    }

    static ByteBuffer Store(ReadOnlySpan<byte> payload, byte[] payloads, ref int stored)
    {
        payload.CopyTo(payloads.AsSpan(stored));
        var buffer = new ByteBuffer(payloads, stored, payload.Length);
        stored += payload.Length;
        return buffer;
    }
}
