using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Frame.network;
using Hall.Frame.Scripting;
using Hall.Frame.startup;
using Hall.Lua.State;

namespace Hall.Benchmarks;

/// <summary>
/// Where a received packet's time goes, stage by stage, on one thread and without sockets: each step adds one stage
/// of the road from the transport's receive block to the Lua handler, over the same packets. The baseline copies
/// the received bytes into the receive blocks (the part of a receive that is the program's). The differences
/// between neighbouring rows are the stages' costs: cutting, unmapping, the hand-over and the main thread's drain
/// with Lua left out (the link manager's seam, as the throughput benchmark has it), then the real Lua handler
/// (a ByteBuffer proxy per packet included), called by name packet by packet as before, and as the batch's calls.
/// </summary>
[MemoryDiagnoser]
public class NetworkDispatchBreakdownBenchmarks
{
    private const int Packets = 4096;

    private string _root = "";
    private EngineHost? _host;
    private NetManager? _net;
    private LuaState? _lua;
    private byte[][] _pristine = [];
    private byte[][] _blocks = [];
    private int[] _sizes = [];
    private readonly ByteArrays _store = new();
    private byte[] _recvMap = [];
    private int _dispatched;

    [Params(64, 1024)]
    public int Payload;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _root) = BenchHost.Headless();
        _recvMap = DeploymentSettings.Current.RecvByteMap;
        var payload = new byte[Payload];
        new Random(1).NextBytes(payload);
        var one = PacketBuilder.BuildServicePacket(200, 1, 7, payload, map: false);
        NetworkDataCrypt.MappedBuffer(one, DeploymentSettings.Current.SendByteMap);
        // Receive-sized blocks of whole packets, as a steady stream fills them.
        int perBlock = NetSocket.MAX_SIZE / one.Length;
        int blocks = (Packets + perBlock - 1) / perBlock;
        _pristine = new byte[blocks][];
        _blocks = new byte[blocks][];
        _sizes = new int[blocks];
        for (int b = 0; b < blocks; b++)
        {
            int count = Math.Min(perBlock, Packets - b * perBlock);
            _sizes[b] = count * one.Length;
            _pristine[b] = new byte[NetSocket.MAX_SIZE];
            _blocks[b] = new byte[NetSocket.MAX_SIZE];
            for (int i = 0; i < count; i++)
                one.CopyTo(_pristine[b], i * one.Length);
        }
        _net = new SceneObject("net").AddComponent<NetManager>();
        _net.SetSokcetInfo("Bench", "127.0.0.1", 1, false);
        _lua = new LuaState();
        _lua.Classes.RegisterAll(ScriptClasses.All);
        _lua.DoString("Handled = 0 Bench = {} function Bench.HandleData(main, sub, empty, buf, kind) Handled = Handled + 1 end");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua?.Dispose();
        BenchHost.Release(_host, _root);
    }

    private void Receive(int b) => _pristine[b].AsSpan(0, _sizes[b]).CopyTo(_blocks[b]);

    private PacketBatch Cut(int b)
    {
        var batch = PacketBatch.ForReceive(_sizes[b]);
        PacketCutter.CutInPlace(_store, _blocks[b], _sizes[b], batch, out _, out _);
        return batch;
    }

    private static readonly Action Rejected = () => throw new InvalidOperationException("a packet failed unmapping");

    [Benchmark(Baseline = true, OperationsPerInvoke = Packets, Description = "receive stand-in: copy into the blocks")]
    public void Copy()
    {
        for (int b = 0; b < _blocks.Length; b++)
            Receive(b);
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "+ cut in place")]
    public void CutInPlace()
    {
        for (int b = 0; b < _blocks.Length; b++)
        {
            Receive(b);
            Cut(b).Release();
        }
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "+ unmap run by run")]
    public void CutAndUnmap()
    {
        for (int b = 0; b < _blocks.Length; b++)
        {
            Receive(b);
            var batch = Cut(b);
            PacketRunUnmapping.UnMapBatch(batch, _recvMap, Rejected);
            batch.Release();
        }
    }

    private void ThroughTheManager()
    {
        _dispatched = 0;
        for (int b = 0; b < _blocks.Length; b++)
        {
            Receive(b);
            _net!.OnReceiveBatch(Cut(b));
            _net.DrainMessages();
        }
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "+ hand-over and main-thread dispatch, Lua left out")]
    public void Dispatch()
    {
        _net!.LuaCallEach = (calls, _) => _dispatched += calls.Count;
        ThroughTheManager();
    }

    // The way packets went to Lua before batches: one call per packet through the state's call by name, the
    // arguments in one reused list of shared boxes.
    private readonly object?[] _args = new object?[5];
    private static readonly object[] Boxes16 = Enumerable.Range(0, 256).Select(n => (object)(ushort)n).ToArray();
    private static readonly object[] Boxes8 = Enumerable.Range(0, 256).Select(n => (object)(byte)n).ToArray();
    private static readonly object True = true, False = false;

    private void CallOneByOne(LuaCallBatch calls, Action<int, Exception> failed)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var (from, count) = calls.ArgRange(i);
            for (int k = 0; k < count; k++)
            {
                int at = from + k, n = calls.NumberAt(at);
                _args[k] = calls.KindAt(at) switch
                {
                    LuaCallBatch.ArgKind.UInt16 => Boxes16[n & 0xFF],
                    LuaCallBatch.ArgKind.Byte => Boxes8[n],
                    LuaCallBatch.ArgKind.Boolean => n != 0 ? True : False,
                    _ => calls.ObjectAt(at),
                };
            }
            _lua!.CallFunction(calls.SiteAt(i), _args);
        }
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "+ the Lua handler, one call by name per packet")]
    public void LuaPerPacket()
    {
        _net!.LuaCallEach = CallOneByOne;
        ThroughTheManager();
    }

    [Benchmark(OperationsPerInvoke = Packets, Description = "+ the Lua handler, the batch's calls in one go")]
    public void LuaPerBatch()
    {
        _net!.LuaCallEach = (calls, failed) => _lua!.CallEach(calls, failed);
        ThroughTheManager();
    }
}
