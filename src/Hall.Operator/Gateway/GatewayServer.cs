using System.Net;
using System.Net.Sockets;
using Hall.Frame.startup;

namespace Hall.Operator.Gateway;

/// <summary>
/// The demo operator's TCP gateway on loopback: validates each connection, grants or refuses service links and
/// routes packets between clients and the registered game services.
/// Lock order: <c>_lock</c> guards the service and session tables and is never held while writing to a client.
/// </summary>
public sealed class GatewayServer : IDisposable
{
    readonly DeploymentSettings _settings;
    readonly object _lock = new();
    readonly Dictionary<ushort, IGameService> _byId = new();
    readonly List<GatewaySession> _sessions = new();
    readonly Action<string> _log;
    TcpListener? _listener;
    CancellationTokenSource? _stop;
    int _nextSessionId;

    public GatewayServer(DeploymentSettings? settings = null, Action<string>? log = null, GatewayLimits? limits = null)
    {
        _settings = settings ?? DeploymentSettings.Current;
        _log = log ?? (line => Console.WriteLine("[gateway] " + line));
        Limits = limits ?? new GatewayLimits();
        _dropLog = new RateLimitedLog(_log, Limits.DropLinesPerSecond);
    }

    readonly RateLimitedLog _dropLog;

    public GatewayLimits Limits { get; }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>Raised on the session's I/O thread for every whole packet, exactly as it came off the wire.</summary>
    public event Action<GatewaySession, byte[]>? PacketReceived;

    /// <summary>Raised on an I/O thread when a client connects.</summary>
    public event Action<GatewaySession>? SessionOpened;

    /// <summary>Whether new sessions map what they send (the client expects it unless told otherwise).</summary>
    public bool MapOutgoing { get; set; } = true;

    public IReadOnlyList<GatewaySession> Sessions
    {
        get { lock (_lock) return _sessions.ToArray(); }
    }

    /// <summary>Starts listening on the loopback address; port 0 picks a free port. Returns the port.</summary>
    public int Start(int port)
    {
        if (_listener != null)
            throw new InvalidOperationException("the gateway is already started");
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        _listener = listener;
        _stop = new CancellationTokenSource();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync(listener, _stop.Token);
        _log("listening on 127.0.0.1:" + Port);
        return Port;
    }

    public void Stop()
    {
        _stop?.Cancel();
        _listener?.Stop();
        _listener = null;
        foreach (var session in Sessions)
            session.Close();
    }

    public void Dispose()
    {
        Stop();
        _stop?.Dispose();
    }

    public void AddService(IGameService service)
    {
        lock (_lock)
        {
            if (_byId.ContainsKey(service.ServiceId))
                throw new InvalidOperationException("service id " + service.ServiceId + " is taken");
            if (_byId.Values.Any(s => s.ServiceKind == service.ServiceKind))
                throw new InvalidOperationException("service kind " + service.ServiceKind + " is taken");
            _byId[service.ServiceId] = service;
        }
    }

    /// <summary>Removes a running service; every client linked to it hears sub 102 with its id.</summary>
    public async Task<bool> RemoveServiceAsync(ushort serviceId)
    {
        IGameService? service;
        lock (_lock)
        {
            if (!_byId.Remove(serviceId, out service))
                return false;
        }
        foreach (var session in Sessions)
            await session.NotifyRemovedAsync(service).ConfigureAwait(false);
        _log("service " + serviceId + " removed");
        return true;
    }

    internal IGameService? FindById(ushort id)
    {
        lock (_lock)
            return _byId.GetValueOrDefault(id);
    }

    internal IGameService? FindByKind(byte kind)
    {
        lock (_lock)
            return _byId.Values.FirstOrDefault(s => s.ServiceKind == kind);
    }

    internal void Log(string line) => _log(line);

    /// <summary>A line a misbehaving client causes: rate-limited.</summary>
    internal void LogDrop(string line) => _dropLog.Write(line);

    internal void OnPacketReceived(GatewaySession session, byte[] packet) => PacketReceived?.Invoke(session, packet);

    internal void OnSessionClosed(GatewaySession session)
    {
        lock (_lock)
            _sessions.Remove(session);
    }

    async Task AcceptLoopAsync(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            socket.NoDelay = true;
            var session = new GatewaySession(Interlocked.Increment(ref _nextSessionId), socket, this, _settings)
            {
                MapOutgoing = MapOutgoing,
            };
            bool full;
            lock (_lock)
            {
                full = _sessions.Count >= Limits.MaxConnections;
                if (!full)
                    _sessions.Add(session);
            }
            if (full)
            {
                LogDrop("connection refused: " + Limits.MaxConnections + " connections open");
                socket.Dispose();
                continue;
            }
            SessionOpened?.Invoke(session);
            _ = Task.Run(() => session.RunAsync(stop), CancellationToken.None);
        }
    }
}
