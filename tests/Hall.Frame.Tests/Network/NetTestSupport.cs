using Hall.Lua.State;
using System.Collections.Concurrent;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using LuaFramework;
using Hall.Frame.network;
using Hall.Frame.startup;
using Hall.Operator.Gateway;

namespace Hall.Frame.Tests.Network;

/// <summary>Records engine log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    // The capture that owns the current flow of execution; it flows into the tasks and I/O completions the flow
    // starts, so lines of a test's own sockets can be told from those of sockets of earlier tests winding down.
    static readonly AsyncLocal<LogCapture?> FlowOwner = new();

    readonly ConcurrentQueue<(string Message, LogType Type, bool Own)> _lines = new();

    public LogCapture() => Debug.LogMessageReceivedThreaded += OnLine;

    void OnLine(string message, string stack, LogType type) =>
        _lines.Enqueue((message, type, FlowOwner.Value == this));

    /// <summary>Marks the calling flow, and whatever it starts from now on, as this capture's own.</summary>
    public void OwnThisFlow() => FlowOwner.Value = this;

    /// <summary>Lines logged by the flow marked with <see cref="OwnThisFlow"/> or by work it started.</summary>
    public string[] Own => _lines.Where(l => l.Own).Select(l => l.Message).ToArray();

    public int Count(string message) => _lines.Count(l => l.Message == message);

    public int Errors(string message) => _lines.Count(l => l.Message == message && l.Type == LogType.Error);

    public bool Has(string prefix) => _lines.Any(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Debug.LogMessageReceivedThreaded -= OnLine;
}

/// <summary>One Lua call as the link manager made it; the payload buffer is read out at once.</summary>
public sealed record LuaCallRecord(string Module, string Func, object?[] Args, byte[]? Payload);

/// <summary>
/// A headless host on a virtual clock in its own temporary folder, a demo gateway on a free loopback port and a
/// link manager whose Lua calls are recorded.
/// </summary>
public sealed class GatewayRig : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly string _root;
    readonly ConcurrentQueue<(GatewaySession Session, byte[] Packet)> _serverPackets = new();

    public GatewayRig(Action<GatewayServer>? configure = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "hall-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Host = new EngineHost(new HeadlessPlatform(), HostSettings.UnderRoot(_root));
        Log = new LogCapture();
        Gateway = new GatewayServer(log: _ => { });
        Gateway.PacketReceived += (s, p) => _serverPackets.Enqueue((s, p));
        configure?.Invoke(Gateway);
        Port = Gateway.Start(0);
        var obj = new SceneObject("net");
        Net = obj.AddComponent<NetManager>();
        Net.LuaCall = Record;
    }

    public EngineHost Host { get; }
    public LogCapture Log { get; }
    public GatewayServer Gateway { get; }
    public int Port { get; }
    public NetManager Net { get; }
    public ConcurrentQueue<LuaCallRecord> Calls { get; } = new();
    public Action<LuaCallRecord>? OnCall { get; set; }

    public static DeploymentSettings Settings => DeploymentSettings.Current;

    /// <summary>Packets the gateway received, as they came off the wire.</summary>
    public byte[][] ServerPackets => _serverPackets.Select(p => p.Packet).ToArray();

    public GatewaySession Session => Gateway.Sessions.Single();

    object?[]? Record(LuaCallSite site, object?[] args)
    {
        string module = site.Module, func = site.Function;
        byte[]? payload = null;
        foreach (var a in args)
        {
            if (a is ByteBuffer b)
                payload = b.ReadBytes(b.getLength());
        }
        // The link manager fills the same argument list for every packet: the record keeps a copy.
        var call = new LuaCallRecord(module, func, args.ToArray(), payload);
        Calls.Enqueue(call);
        OnCall?.Invoke(call);
        return null;
    }

    public LuaCallRecord[] CallsOf(string func) => Calls.Where(c => c.Func == func).ToArray();

    public void RunUntil(Func<bool> condition, string what) => Host.RunUntil(condition, Timeout, what);

    /// <summary>Connects, waits until the gateway accepted the validation packet, and declares the link established.</summary>
    public void Connect(SenderBuffer? first = null, bool complete = true)
    {
        Net.SetSokcetInfo("GameNet", "127.0.0.1", Port, true);
        Net.ConnectServer(first);
        RunUntil(() => Gateway.Sessions.Count == 1 && Gateway.Sessions[0].Validated, "validation accepted");
        if (complete)
            Net.ConnectComplete();
    }

    /// <summary>Writes bytes from the gateway side and waits for the write to finish.</summary>
    public void ServerWrite(byte[] bytes) => Wait(Session.SendRawAsync(bytes));

    public static void Wait(Task task)
    {
        if (!task.Wait(Timeout))
            throw new TimeoutException("gateway write did not finish");
    }

    /// <summary>Unmaps a packet the client sent (not the validation packet) and returns it.</summary>
    public static byte[] Plain(byte[] wire)
    {
        var copy = (byte[])wire.Clone();
        Assert.True(NetworkDataCrypt.UnMappedBuffer(copy, Settings.RecvByteMap));
        return copy;
    }

    public void Dispose()
    {
        Gateway.Dispose();
        Host.Dispose();
        Log.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A game service that records what reaches it and answers nothing.</summary>
public sealed class RecordingService(byte kind, ushort id) : IGameService
{
    public ConcurrentQueue<(ushort Main, ushort Sub, byte[] Payload)> Packets { get; } = new();

    public byte ServiceKind => kind;
    public ushort ServiceId => id;

    public Task OnPacketAsync(GatewaySession session, ushort mainCmd, ushort subCmd, ReadOnlyMemory<byte> payload)
    {
        Packets.Enqueue((mainCmd, subCmd, payload.ToArray()));
        return Task.CompletedTask;
    }

    public void OnLeave(GatewaySession session)
    {
    }
}
