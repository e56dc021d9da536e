using System.Buffers.Binary;
using LuaFramework;

namespace Hall.Frame.network;

// The gateway's service links: a table from service kind to service id and a queue of messages waiting for
// their link. Used on the main thread and by the connection-up step on an I/O thread, always under _linkLock
// (re-entrant); Lua is called only with the lock released.
public sealed partial class NetManager
{
    /// <summary>Sends a message to the service of that kind; without a link yet, queues it and asks the gateway for the link.</summary>
    public void OnSendServerLinkData(ushort main, ushort sub, ByteBuffer? buffer, byte cbServiceKind)
    {
        lock (_linkLock)
        {
            if (mServerLink.ContainsKey(cbServiceKind))
            {
                SendCMD(main, sub, buffer!, cbServiceKind);
                return;
            }
            mSendMessageList.Add(new SenderBuffer(main, sub, buffer, cbServiceKind));
            CreateServerLink(cbServiceKind);
        }
    }

    /// <summary>Asks the gateway for a link to the service of that kind.</summary>
    public void CreateServerLink(byte cbServiceKind)
    {
        NetLog.Info("链接服务 " + cbServiceKind);
        SendData(NetworkDefine.MDM_CS_LINK_SERVICE, NetworkDefine.SUB_MB_GET_SERVICE, [cbServiceKind]);
    }

    /// <summary>Tells the gateway to leave the service of that kind and forgets its link and queued messages.</summary>
    public void CloseServerLink(byte cbServiceKind)
    {
        SendData(NetworkDefine.MDM_CS_LINK_SERVICE, NetworkDefine.SUB_MB_GET_LEAVE_SERVICE, [cbServiceKind]);
        ClearServerLinkCache(cbServiceKind);
    }

    /// <summary>Records the link to a service: its kind and the service id the gateway granted.</summary>
    public void AddServerLink(byte cbServiceKind, ushort wServiceID)
    {
        lock (_linkLock)
            mServerLink[cbServiceKind] = wServiceID;
    }

    /// <summary>The service id linked for that kind, 0 when there is no link.</summary>
    public ushort GetServerID(byte cbServiceKind)
    {
        lock (_linkLock)
            return mServerLink.GetValueOrDefault(cbServiceKind);
    }

    /// <summary>True when a link to the service of that kind exists.</summary>
    public bool IsServerLinkConnected(byte cbServiceKind)
    {
        lock (_linkLock)
            return mServerLink.ContainsKey(cbServiceKind);
    }

    /// <summary>Forgets the link of that kind and drops its queued messages.</summary>
    public void ShutServerLinkByServiceKind(byte cbServiceKind)
    {
        lock (_linkLock)
        {
            mServerLink.Remove(cbServiceKind);
            mSendMessageList.RemoveAll(m => m == null || m.cbServiceKind == cbServiceKind);
        }
    }

    /// <summary>Forgets the link of that kind and drops its queued messages (same as ShutServerLinkByServiceKind).</summary>
    public void ClearServerLinkCache(byte cbServiceKind) => ShutServerLinkByServiceKind(cbServiceKind);

    /// <summary>Forgets every service link.</summary>
    public void ClearServerLink()
    {
        lock (_linkLock)
            mServerLink.Clear();
    }

    /// <summary>Forgets the link to the service with that id and tells the module (NotifyServerLinkShut).</summary>
    public void ShutServerLinkByServerID(ushort wServiceID)
    {
        byte? shut = null;
        lock (_linkLock)
        {
            foreach (var (kind, id) in mServerLink)
            {
                if (id != wServiceID)
                    continue;
                ShutServerLinkByServiceKind(kind);
                shut = kind;
                break;
            }
        }
        if (shut is { } gone)
            CallMethod("NotifyServerLinkShut", gone);
    }

    /// <summary>Messages waiting for their link, oldest first.</summary>
    internal int QueuedMessages
    {
        get
        {
            lock (_linkLock)
                return mSendMessageList.Count;
        }
    }

    void OnLinkServiceEvent(ushort sub, ReadOnlySpan<byte> payload)
    {
        switch (sub)
        {
            case NetworkDefine.SUB_MB_GET_SERVICE_SUCCESS:
            {
                byte kind = payload[0];
                ushort id = BinaryPrimitives.ReadUInt16LittleEndian(payload.Slice(1, 2));
                lock (_linkLock)
                {
                    mServerLink[kind] = id;
                    NetLog.Info("获取服务成功 cbServiceKind " + kind + " wServiceID " + id);
                    FlushSendQueue(kind);
                }
                break;
            }
            case NetworkDefine.SUB_MB_GET_SERVICE_FAILURE:
            {
                byte kind = payload[0];
                ShutServerLinkByServiceKind(kind);
                NetLog.Error("获取服务失败 cbServiceKind " + kind);
                break;
            }
            case NetworkDefine.SUB_MB_REMOVE_GAME_SERVICE:
            {
                ushort id = BinaryPrimitives.ReadUInt16LittleEndian(payload.Slice(0, 2));
                NetLog.Info("移除服务 wServerID " + id);
                ShutServerLinkByServerID(id);
                break;
            }
        }
    }

    // Under _linkLock.
    void FlushSendQueue(byte kind)
    {
        for (int i = 0; i < mSendMessageList.Count;)
        {
            var entry = mSendMessageList[i];
            if (entry == null)
            {
                mSendMessageList.RemoveAt(i);
                continue;
            }
            if (entry.cbServiceKind != kind || !mServerLink.ContainsKey(kind))
            {
                i++;
                continue;
            }
            mSendMessageList.RemoveAt(i);
            try
            {
                SendCMD(entry.mainID, entry.assistantID, entry.byteBuffer!, entry.cbServiceKind);
            }
            catch (Exception e)
            {
                NetLog.Error("发送消息队列异常 " + e.Message);
            }
        }
    }
}
