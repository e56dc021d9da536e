using System.Net;
using System.Net.Sockets;

namespace Hall.Frame.network;

/// <summary>
/// One TCP connection to a gateway. Connects asynchronously, keeps one receive outstanding, cuts the byte stream
/// into whole packets by the head's size field and sends whole packets. Every callback runs on an I/O thread.
/// Lock order: <see cref="locker"/> (delivery) before the owner's queue lock; <c>_socketLock</c> and the input
/// store's lock are never held while calling out.
/// </summary>
public sealed class NetSocket
{
    public const int MAX_SIZE = 16384;

    /// <summary>Held while a complete packet is handed to <see cref="ReceiveDataCompleted"/>.</summary>
    internal readonly object locker = new();
    readonly object _socketLock = new();
    readonly ByteArrays buffers = new();
    // The blocks receives go into; a block handed over with a batch comes back once the batch is dispatched.
    readonly ReceiveBlocks _blocks = new(MAX_SIZE);
    Socket? mSocket;
    SocketSender? _sender;

    public Action? ConnectCompleted;
    public Action? SendMessageCompleted;
    public Action? ReceiveMessageCompleted;
    /// <summary>Each whole packet as an array of its own, in stream order, under <see cref="locker"/>: the batch of
    /// a receive handed on packet by packet, for a receiver that installs no <see cref="ReceiveBatchCompleted"/>.</summary>
    public Action<byte[]>? ReceiveDataCompleted;

    /// <summary>
    /// When installed, takes the place of <see cref="ReceiveDataCompleted"/>: the whole packets of one receive are
    /// handed over as one batch, in stream order, under <see cref="locker"/>, without a copy per packet. The
    /// receiver owns the batch from then on.
    /// </summary>
    internal Action<PacketBatch>? ReceiveBatchCompleted;

    /// <summary>Name resolution; blocking, as the platform's resolver is.</summary>
    internal Func<string, IPAddress[]> Resolve = Dns.GetHostAddresses;

    public bool Connected
    {
        get
        {
            var s = CurrentSocket;
            return s != null && s.Connected;
        }
    }

    internal Socket? CurrentSocket
    {
        get { lock (_socketLock) return mSocket; }
    }

    public void BeginConnect(string host, int port)
    {
        Close();
        try
        {
            var addresses = Resolve(host);
            if (addresses.Length == 0)
            {
                NetLog.Error("无效的域名" + host);
                return;
            }
            var address = addresses[0];
            var family = address.AddressFamily == AddressFamily.InterNetworkV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
            var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp);
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            socket.NoDelay = true;
            var endPoint = new IPEndPoint(address, port);
            lock (_socketLock)
            {
                mSocket = socket;
                _sender = new SocketSender(socket, OnSent, e => OnSendFailed(socket, e));
            }
            _ = ConnectAsync(socket, endPoint);
        }
        catch (Exception e)
        {
            NetLog.Error("BeginConnect " + e.Message);
        }
    }

    async Task ConnectAsync(Socket socket, EndPoint endPoint)
    {
        try
        {
            await socket.ConnectAsync(endPoint).ConfigureAwait(false);
            // A connect that finishes after the owner moved on to another socket reports nothing.
            if (CurrentSocket != socket)
                return;
            ConnectCompleted?.Invoke();
        }
        catch (Exception e)
        {
            NetLog.Error("Net OnConnectCallBack ; " + e.Message);
            return;
        }
        _ = ReceiveLoopAsync(socket);
    }

    public void BeginSend(byte[]? data)
    {
        if (data == null)
            return;
        SocketSender? sender;
        lock (_socketLock)
        {
            if (mSocket == null || !mSocket.Connected)
                return;
            sender = _sender;
        }
        try
        {
            sender?.Enqueue(data);
        }
        catch (Exception e)
        {
            NetLog.Error("BeginSend:" + e.Message);
        }
    }

    void OnSent(int packets)
    {
        for (int i = 0; i < packets; i++)
            SendMessageCompleted?.Invoke();
    }

    void OnSendFailed(Socket socket, Exception e)
    {
        NetLog.Info("SendCallback:" + e);
        CloseIfCurrent(socket);
    }

    async Task ReceiveLoopAsync(Socket socket)
    {
        // One receive is outstanding at a time. A buffer is received into again only while no delivered packet
        // points into it: packets copied out leave it free, a batch that keeps packets in place takes it along
        // and gives it back to the blocks once dispatched.
        var buffer = _blocks.Rent();
        while (true)
        {
            if (CurrentSocket != socket || !socket.Connected)
                return;
            var state = new StateObject(socket, buffer);
            int n = 0;
            Exception? failure = null;
            try
            {
                n = await socket.ReceiveAsync(state.sBuffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                failure = e;
            }

            if (CurrentSocket != state.sSocket || !state.sSocket.Connected)
            {
                NetLog.Error("ReceiveCallback 套接字异常");
                // Only this socket is closed: a stale completion never tears down a newer connection.
                CloseIfCurrent(state.sSocket);
                return;
            }
            try
            {
                if (failure != null)
                    throw failure;
                if (n <= 0)
                {
                    NetLog.Info("接收到的数据小于0 Connected=>" + (socket.Connected ? "True" : "False"));
                    return;
                }
                if (!DataAnalysis(socket, state.sBuffer, n, out bool taken))
                    return;
                if (taken)
                    buffer = _blocks.Rent();
                ReceiveMessageCompleted?.Invoke();
            }
            catch (Exception e)
            {
                NetLog.Error("ReceiveCallback:" + e.Message);
            }
        }
    }

    /// <summary>
    /// Adds the received bytes to the input store and delivers every whole packet. Returns false when a head
    /// declares a size below its own size field: such a stream can never be cut again, so the connection is closed
    /// (after the packets before it were delivered) instead of looping on it.
    /// </summary>
    bool DataAnalysis(Socket socket, byte[] block, int received, out bool blockTaken)
    {
        blockTaken = false;
        CutResult result;
        int badSize;
        var batch = PacketBatch.ForReceive(received);
        lock (buffers.SyncRoot)
        {
            // Close forgets the socket before it clears the store: bytes of a closed socket never stay behind.
            if (CurrentSocket != socket)
            {
                batch.Release();
                return false;
            }
            result = PacketCutter.CutInPlace(buffers, block, received, batch, out badSize, out blockTaken);
            if (blockTaken)
            {
                batch.Block = block;
                batch.OnRelease = _blocks.Return;
            }
        }
        Deliver(batch);
        if (result != CutResult.BadSize)
            return true;
        // The receive did complete and its whole packets were delivered; only then is the stream given up.
        ReceiveMessageCompleted?.Invoke();
        NetLog.Error("DataAnalysis 网络消息长度无效 wPacketSize " + badSize);
        CloseIfCurrent(socket);
        return false;
    }

    // One path for every receiver: the batch goes whole to a batch receiver, or packet by packet (each copied out,
    // the batch released at once) to a receiver of single packets.
    void Deliver(PacketBatch batch)
    {
        var batched = ReceiveBatchCompleted;
        if (batch.Count == 0 || batched == null && ReceiveDataCompleted == null)
        {
            batch.Release();
            return;
        }
        lock (locker)
        {
            if (batched != null)
            {
                batched(batch);
                return;
            }
            try
            {
                for (int i = 0; i < batch.Count; i++)
                    ReceiveDataCompleted?.Invoke(batch[i].Span.ToArray());
            }
            finally
            {
                batch.Release();
            }
        }
    }

    void CloseIfCurrent(Socket socket)
    {
        if (CurrentSocket == socket)
            Close();
    }

    public void Close()
    {
        Socket? socket;
        lock (_socketLock)
        {
            socket = mSocket;
            mSocket = null;
            _sender?.Stop();
            _sender = null;
        }
        if (socket != null)
        {
            if (socket.Connected)
            {
                try
                {
                    socket.Shutdown(SocketShutdown.Both);
                }
                catch (Exception e)
                {
                    NetLog.Info("CloseSocket:" + e);
                }
            }
            socket.Close();
        }
        buffers.Clear();
    }
}
