using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Frame.network;
using Hall.Frame.startup;
using Hall.Operator.Gateway;

namespace Hall.Benchmarks;

/// <summary>
/// Packets per second from the loopback gateway to the link manager's main-thread dispatch (transport, cutting,
/// unmapping, queue hand-over, read buffer per packet, Lua call seam) against a raw socket reader of the same
/// stream from the same gateway. The main thread runs a frame whenever packets wait. Goal: the dispatch reaches at
/// least half the raw reader's rate. The gateway's writes run on a pool thread in every case. Two references show
/// where the rest goes: the raw reader cutting and unmapping on its own thread, and the transport alone with a main
/// thread that only takes its batches (the dispatch's ceiling: the transport's thread is then the slower one).
/// </summary>
[MemoryDiagnoser]
public class NetworkThroughputBenchmarks
{
    private const int Packets = 20_000;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private string _root = "";
    private EngineHost? _host;
    private GatewayServer? _gateway;
    private NetManager? _net;
    private GatewaySession? _netSession;
    private Socket? _raw;
    private GatewaySession? _rawSession;
    private byte[] _stream = [];
    // The raw reader reads as much per call as the transport does (its fixed receive size).
    private readonly byte[] _readBuffer = new byte[NetSocket.MAX_SIZE];
    private int _dispatched;
    private readonly ByteArrays _rawStore = new();
    // The transport alone: a connection whose batches are unmapped and queued as the link manager does, and
    // only taken off the queue by the benchmark's thread.
    private NetSocket? _bare;
    private GatewaySession? _bareSession;
    private readonly Queue<PacketBatch> _bareQueue = new();
    private int _bareQueued;

    [Params(64, 1024)]
    public int Payload;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _root) = BenchHost.Headless();
        _gateway = new GatewayServer(log: _ => { });
        int port = _gateway.Start(0);

        _net = new SceneObject("net").AddComponent<NetManager>();
        _net.LuaCallEach = (calls, _) => _dispatched += calls.Count;
        _net.SetSokcetInfo("Bench", "127.0.0.1", port, false);
        _net.ConnectServer(null);
        _netSession = WaitForSession();

        _raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _raw.Connect(IPAddress.Loopback, port);
        _raw.Send(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey));
        _rawSession = WaitForSession(_netSession);

        _bare = new NetSocket();
        var recvMap = DeploymentSettings.Current.RecvByteMap;
        _bare.ConnectCompleted = () => _bare.BeginSend(PacketBuilder.BuildValidate(DeploymentSettings.Current.ValidateKey));
        _bare.ReceiveBatchCompleted = batch =>
        {
            PacketRunUnmapping.UnMapBatch(batch, recvMap, () => { });
            lock (_bareQueue)
            {
                _bareQueue.Enqueue(batch);
                _bareQueued++;
            }
        };
        _bare.BeginConnect("127.0.0.1", port);
        _bareSession = WaitForSession(_netSession, _rawSession);

        var payload = new byte[Payload];
        new Random(1).NextBytes(payload);
        var one = _netSession.BuildService(7, 200, 1, payload);
        _stream = new byte[one.Length * Packets];
        for (int i = 0; i < Packets; i++)
            one.CopyTo(_stream, i * one.Length);
    }

    private GatewaySession WaitForSession(params GatewaySession?[] others)
    {
        GatewaySession? found = null;
        _host!.RunUntil(() => (found = _gateway!.Sessions.FirstOrDefault(s => !others.Contains(s) && s.Validated)) != null,
            Timeout, "a validated session");
        return found!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _bare?.Close();
        _gateway?.Dispose();
        BenchHost.Release(_host, _root);
    }

    // The gateway writes from a pool thread, never from the thread that reads or dispatches.
    Task Send(GatewaySession session) => Task.Run(() => session.SendRawAsync(_stream));

    [Benchmark(Baseline = true, OperationsPerInvoke = Packets, Description = "raw socket reader")]
    public void RawReader()
    {
        var write = Send(_rawSession!);
        long total = 0;
        while (total < _stream.Length)
            total += _raw!.Receive(_readBuffer);
        if (!write.Wait(Timeout)) throw new TimeoutException("gateway write");
    }

    /// <summary>Reference: the same reader cutting its blocks in place and unmapping them run by run on its own thread,
    /// as the transport does, with no hand-over: the most any design that cuts and unmaps on the receiving thread
    /// can reach.</summary>
    [Benchmark(OperationsPerInvoke = Packets, Description = "raw reader, cut and unmap")]
    public int RawCutAndUnmap()
    {
        var write = Send(_rawSession!);
        var map = DeploymentSettings.Current.RecvByteMap;
        int packets = 0;
        while (packets < Packets)
        {
            int n = _raw!.Receive(_readBuffer);
            var batch = PacketBatch.ForReceive(n);
            PacketCutter.CutInPlace(_rawStore, _readBuffer, n, batch, out _, out _);
            packets += PacketRunUnmapping.UnMapBatch(batch, map, RawRejected);
            batch.Release();
        }
        if (!write.Wait(Timeout)) throw new TimeoutException("gateway write");
        return packets;
    }

    private static readonly Action RawRejected = () => throw new InvalidOperationException("a packet failed unmapping");

    /// <summary>Reference: the transport's thread as the link manager runs it (receive, cut in place, unmap, queue),
    /// with a main thread that only takes the batches off the queue: the rate the dispatch cannot pass.</summary>
    [Benchmark(OperationsPerInvoke = Packets, Description = "transport alone, batches only taken")]
    public void TransportAlone()
    {
        var write = Send(_bareSession!);
        int taken = 0;
        while (taken < Packets)
        {
            if (Volatile.Read(ref _bareQueued) == 0)
            {
                Thread.SpinWait(20);
                continue;
            }
            PacketBatch batch;
            lock (_bareQueue)
            {
                batch = _bareQueue.Dequeue();
                _bareQueued--;
            }
            taken += batch.Count;
            batch.Release();
        }
        if (!write.Wait(Timeout)) throw new TimeoutException("gateway write");
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "gateway to main-thread dispatch")]
    public void Dispatch()
    {
        _dispatched = 0;
        var write = Send(_netSession!);
        // A frame runs whenever packets wait; frames with nothing to dispatch are idle time, not dispatch cost.
        while (_dispatched < Packets)
        {
            if (_net!.PendingPackets > 0)
                _host!.Step(1f / 60);
            else
                Thread.SpinWait(20);
        }
        if (!write.Wait(Timeout)) throw new TimeoutException("gateway write");
    }
}
