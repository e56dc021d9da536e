using Hall.Engine.Core;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.network;

/// <summary>
/// The script component through which Lua talks to one game server: one TCP connection, a Lua module that hears
/// its events, the gateway's service links, and supervision of the connection once Lua declared it established.
/// Threads: Lua-facing operations, the per-frame step and the dispatch run on the main thread; the transport's
/// callbacks run on I/O threads and queue packets, reset the heartbeat clock and run the connection-up step.
/// The link table, the send queue and the pending first message are touched only under <c>_linkLock</c>, which
/// the connection-up step holds from the validation packet to the first message, so whatever the main thread
/// sends once the connection is up goes behind that message.
/// Lock order: the transport's delivery lock, then <see cref="m_lockObject"/>;
/// <c>_linkLock</c> may be held while calling into the transport (whose own locks come after it) and while taking
/// <see cref="m_lockObject"/>, never the reverse; the main thread never holds <see cref="m_lockObject"/> while
/// calling into the transport, and no lock is held while Lua is called.
/// </summary>
public sealed partial class NetManager : Behaviour
{
    readonly Lock m_lockObject = new();
    NetSocket? mNetSocket;
    bool mIsActiveSocket;
    // Received packets waiting for the main thread, one batch per receive, so the I/O thread and the main thread
    // meet under the lock once per receive rather than once per packet.
    Queue<PacketBatch> mMessageData = new();
    // Packets in mMessageData; written under m_lockObject, read without it.
    int _queuedPackets;
    // Main thread: the batches taken out of mMessageData in one go and not dispatched yet, and their packets left.
    Queue<PacketBatch> _dispatching = new();
    int _dispatchingLeft;
    // Main thread: counts closes, so a dispatch that closed the connection ends the drain.
    int _drainEpoch;
    // The receive map, read once: unmapping runs for every packet on the I/O thread.
    readonly byte[] _recvMap = NetworkDefine.g_RecvByteMap;
    static readonly Action _unmapRejected = UnmapRejected;
    string mHost = "";
    int mPort;
    string mSocketName = "NetManager";
    // Guards mServerLink, mSendMessageList, mSenderBuffer and the generations (see the lock order above).
    readonly Lock _linkLock = new();
    SenderBuffer? mSenderBuffer;
    readonly List<SenderBuffer?> mSendMessageList = new();
    float mCurHeartTime;
    readonly Dictionary<byte, ushort> mServerLink = new();
    // Counts closes; a connect remembers the count it was started under, so a connect that completes after the
    // connection was closed again does no connection-up work.
    int _connectGeneration;
    int _connectingGeneration = -1;

    /// <summary>Bit 0 set: outgoing packets are mapped, incoming packets are unmapped.</summary>
    public byte cbAllowData { get; set; } = 1;

    /// <summary>Whether the heartbeat supervision runs.</summary>
    public bool mIsOpenHeartCheck { get; set; } = true;

    /// <summary>Longest allowed time without traffic, in seconds.</summary>
    public float mHeartCheckTime { get; set; } = 23.0f;

    /// <summary>True once the connection is up and validated (set by ConnectComplete).</summary>
    public bool IsActiveSocket
    {
        get => mIsActiveSocket;
        set => mIsActiveSocket = value;
    }

    /// <summary>A transport exists and its socket is connected; never creates the transport.</summary>
    public bool Connected
    {
        get
        {
            NetSocket? socket;
            lock (m_lockObject)
                socket = mNetSocket;
            return socket != null && socket.Connected;
        }
    }

    /// <summary>The transport, created with its callbacks on first access.</summary>
    public NetSocket mSocket
    {
        get
        {
            lock (m_lockObject)
            {
                if (mNetSocket == null)
                {
                    var socket = new NetSocket();
                    socket.ConnectCompleted = OnConnectCompleted;
                    socket.SendMessageCompleted = ResetHeartTime;
                    socket.ReceiveMessageCompleted = ResetHeartTime;
                    socket.ReceiveDataCompleted = OnReceiveData;
                    socket.ReceiveBatchCompleted = OnReceiveBatch;
                    mNetSocket = socket;
                }
                return mNetSocket;
            }
        }
    }

    Func<LuaCallSite, object?[], object?[]?> _luaCall = LuaBridge.Call;

    /// <summary>How Lua is called: the module function, arguments. The frame's Lua bridge by default. A seam set
    /// here (tests) also takes the packet handlers' calls, one by one, in place of <see cref="LuaCallEach"/>.</summary>
    internal Func<LuaCallSite, object?[], object?[]?> LuaCall
    {
        get => _luaCall;
        set
        {
            _luaCall = value;
            LuaCallEach = (calls, failed) => calls.Replay(value, failed);
        }
    }

    // The module's packet handlers, named once per module name rather than once per packet.
    LuaCallSite _handleData = new("NetManager", "HandleData");
    LuaCallSite _handleDirectData = new("NetManager", "HandleDirectData");

    internal float CurHeartTime => Volatile.Read(ref mCurHeartTime);

    /// <summary>Sets the module that receives the packets, the server's address and port, and the heartbeat switch.</summary>
    public void SetSokcetInfo(string name, string host, int port, bool isHeart)
    {
        mSocketName = name;
        if (_handleData.Module != name)
        {
            _handleData = new LuaCallSite(name, "HandleData");
            _handleDirectData = new LuaCallSite(name, "HandleDirectData");
        }
        mHost = host ?? "";
        mPort = port;
        mIsOpenHeartCheck = isHeart;
    }

    /// <summary>Closes any connection and connects to the set address; the message given goes first once it is up.</summary>
    public void ConnectServer(SenderBuffer? sendBuffer)
    {
        CloseSocket();
        mIsActiveSocket = false;
        if (string.IsNullOrEmpty(mHost) || mPort <= 0)
            return;
        lock (_linkLock)
        {
            mSenderBuffer = sendBuffer;
            _connectingGeneration = _connectGeneration;
        }
        mSocket.BeginConnect(mHost, mPort);
    }

    /// <summary>Closes any connection and connects to the set address.</summary>
    public void ConnectServer() => ConnectServer(null);

    /// <summary>Marks the connection as up and restarts the heartbeat clock.</summary>
    public void ConnectComplete()
    {
        ResetHeartTime();
        mIsActiveSocket = true;
    }

    /// <summary>Restarts the heartbeat clock (any traffic does).</summary>
    public void ResetHeartTime() => Volatile.Write(ref mCurHeartTime, 0f);

    /// <summary>Closes the connection and drops the packets not yet delivered.</summary>
    public void CloseSocket()
    {
        NetLog.Info("NetManager CloseSocket");
        lock (_linkLock)
            _connectGeneration++;
        mSocket.Close();
        lock (m_lockObject)
        {
            ReleaseAll(mMessageData);
            _queuedPackets = 0;
        }
        ReleaseAll(_dispatching);
        _dispatchingLeft = 0;
        _drainEpoch++;
        // A handler closing the connection: the calls of its batch not yet made are not made.
        _running?.Stop();
        lock (_linkLock)
        {
            mSendMessageList.Clear();
            mServerLink.Clear();
        }
    }

    /// <summary>Calls the Lua function <paramref name="func"/> of this connection's module.</summary>
    public object?[]? CallMethod(string func, params object?[] args) => LuaCall(new LuaCallSite(mSocketName, func), args);

    protected override void OnDestroy() => CloseSocket();

    protected override void OnApplicationQuit() => CloseSocket();

    protected override void OnApplicationPause(bool paused) => CallMethod("OnApplicationPause", paused);

    // I/O thread: the validation packet, then the first message (queued, its link requested), as one step under
    // the link lock: the main thread can send nothing in between, nor ahead of the first message.
    void OnConnectCompleted()
    {
        lock (_linkLock)
        {
            if (_connectingGeneration != _connectGeneration)
                return;
            NetLog.Info("链接服务器成功");
            SendTCP_Validate();
            var pending = mSenderBuffer;
            mSenderBuffer = null;
            if (pending != null)
                OnSendServerLinkData(pending.mainID, pending.assistantID, pending.byteBuffer, pending.cbServiceKind);
        }
    }
}
