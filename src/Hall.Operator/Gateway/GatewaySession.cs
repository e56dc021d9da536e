/*
 * Carries one client connection from its first byte to its close. RunAsync receives into `_input`,
 * CutAsync takes whole packets out of it, and HandleAsync treats the first as the validation and
 * later ones as link requests or packets for a service. A false from either of the last two ends
 * the loop, and RunAsync then closes the session. Services answer through SendServiceAsync,
 * possibly from other threads, so writes queue on `_writeLock` and the links have their own lock.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;
using Hall.Frame.network;
using Hall.Frame.startup;

namespace Hall.Operator.Gateway;

/// <summary>
/// One client connection of the gateway: checks the validation packet, answers link requests, routes gateway
/// packets to services by id and writes service packets back with the service's kind.
/// Lock order: <c>_linkLock</c> is never held while writing or calling a service.
/// </summary>
public sealed class GatewaySession
{
    const int ReceiveBlockSize = 16384;
    readonly Socket _socket;
    readonly GatewayServer _server;
    readonly DeploymentSettings _settings;
    /// <summary>
    /// Bytes received but not yet cut into packets. The receive loop alone uses it, so it needs no
    /// lock.
    /// </summary>
    readonly ByteArrays _input = new();
    readonly SemaphoreSlim _writeLock = new(1, 1);
    readonly object _linkLock = new();
    /// <summary>
    /// Service kind to service id for each link granted to this client; read and changed under
    /// `_linkLock`.
    /// </summary>
    readonly Dictionary<byte, ushort> _links = new();
    /// <summary>
    /// 0 while open, 1 once closed; it does not go back.
    /// </summary>
    int _closed;

    internal GatewaySession(int id, Socket socket, GatewayServer server, DeploymentSettings settings)
    {
        Id = id;
        _socket = socket;
        _server = server;
        _settings = settings;
    }

    public int Id { get; }

    /// <summary>True once the client's validation packet was accepted.</summary>
    public bool Validated { get; private set; }

    public bool IsOpen => Volatile.Read(ref _closed) == 0;

    /// <summary>Whether outgoing packets are mapped (the client's default expects them mapped).</summary>
    public bool MapOutgoing { get; set; } = true;

    public bool IsLinked(byte serviceKind)
    {
        lock (_linkLock)
            return _links.ContainsKey(serviceKind);
    }

    /// <summary>
    /// Packets are handled one at a time: the next receive starts only when the services have
    /// finished with the packets already cut.
    /// </summary>
    internal async Task RunAsync(CancellationToken stop)
    {
        var buffer = new byte[ReceiveBlockSize];
        // Until the validation is accepted the client has a deadline; after it, only the gateway's stop.
        using var validation = CancellationTokenSource.CreateLinkedTokenSource(stop);
        // One deadline covers all receives up to the validation, so sending a few bytes at a time
        // does not extend it.
        validation.CancelAfter(_server.Limits.ValidationTimeout);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                int n;
                try
                {
                    n = await _socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None, Validated ? stop : validation.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    // Reached only when the deadline passed. On a gateway stop the filter is false
                    // and the outer catch ends the loop without a line in the log.
                    _server.LogDrop($"session {Id}: no validation within {_server.Limits.ValidationTimeout.TotalSeconds:0.#} s, closing");
                    break;
                }
                // A receive of 0 bytes means the client has finished sending.
                if (n <= 0)
                    break;
                _input.Write(buffer.AsSpan(0, n));
                if (!await CutAsync().ConfigureAwait(false))
                    break;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// True asks for more bytes, false ends the connection. One receive may bring half a packet or
    /// several, so the loop goes on until no whole packet is left.
    /// </summary>
    async Task<bool> CutAsync()
    {
        if (!Validated && FirstSizeIsWrong(out int declared))
        {
            // Known from the first 4 bytes: no need to wait for a packet that can only be refused.
            _server.LogDrop($"session {Id}: first packet declares {declared} bytes, not a validation packet, closing");
            return false;
        }
        while (true)
        {
            switch (PacketCutter.Next(_input, NetworkDefine.HeadSize, out var packet, out int size))
            {
                case CutResult.NeedMore:
                    return true;
                case CutResult.BadSize:
                    _server.LogDrop($"session {Id}: packet size {size} below the head, closing");
                    return false;
            }
            // Subscribers get the bytes before any unmapping; HandleAsync unmaps a clone, so an
            // array they keep stays as it was received.
            _server.OnPacketReceived(this, packet);
            if (!await HandleAsync(packet).ConfigureAwait(false))
                return false;
        }
    }

    bool FirstSizeIsWrong(out int declared)
    {
        declared = 0;
        // Too few bytes to judge yet; the check runs again after the next receive.
        if (_input.Length < 4)
            return false;
        Span<byte> head = stackalloc byte[4];
        _input.Peek(head);
        // The size is in bytes 2 and 3, low byte first: 2C 01 reads as 300.
        declared = BinaryPrimitives.ReadUInt16LittleEndian(head[2..]);
        return declared != NetworkDefine.ValidatePacketSize;
    }

    /// <summary>Handles one packet as received; false ends the connection.</summary>
    async Task<bool> HandleAsync(byte[] wire)
    {
        if (!Validated)
        {
            if (!CheckValidation(wire))
            {
                _server.LogDrop($"session {Id}: validation failed, closing");
                return false;
            }
            Validated = true;
            _server.Log($"session {Id}: validated");
            return true;
        }

        var packet = (byte[])wire.Clone();
        // A packet that cannot be unmapped costs only itself; returning true keeps the connection.
        if (!NetworkDataCrypt.UnMappedBuffer(packet, _settings.RecvByteMap))
        {
            _server.LogDrop($"session {Id}: packet failed unmapping, dropped");
            return true;
        }
        var head = TCP_Head.Read(packet);
        // The cutter has refused sizes below the head, so this slice is in range; it is empty for
        // a packet that is only a head.
        var payload = packet.AsMemory(NetworkDefine.HeadSize);
        switch (head.CommandInfo.wMainCmdID)
        {
            case NetworkDefine.MDM_KN_COMMAND:
                // Only the shut-down sub command ends the connection; other sub commands of this
                // main command are ignored.
                return head.CommandInfo.wSubCmdID != NetworkDefine.SUB_KN_SHUT_DOWN_SOCKET;
            case NetworkDefine.MDM_CS_LINK_SERVICE:
                await HandleLinkAsync(head.CommandInfo.wSubCmdID, payload).ConfigureAwait(false);
                return true;
            default:
                await RouteAsync(head.CommandInfo, payload).ConfigureAwait(false);
                return true;
        }
    }

    bool CheckValidation(byte[] wire)
    {
        // The length is tested first, because the fixed offsets read here and below rely on it.
        if (wire.Length != NetworkDefine.ValidatePacketSize
            || BinaryPrimitives.ReadUInt16LittleEndian(wire.AsSpan(2)) != NetworkDefine.ValidatePacketSize
            || (wire[1] & NetworkDefine.DK_MAPPED) == 0)
            return false;
        if (BinaryPrimitives.ReadUInt16LittleEndian(wire.AsSpan(8)) != NetworkDefine.PlatformCode)
            return false;
        // The platform code sits unmapped between head and key: the mapped region is bytes 4-7 and 10-137.
        var body = new byte[4 + TCP_Validate.FieldSize];
        // Joins the two mapped regions into one run for UnMapBody: bytes 4-7 become 0-3 (the
        // command) and 10-137 become 4-131 (the key).
        wire.AsSpan(4, 4).CopyTo(body);
        wire.AsSpan(10).CopyTo(body.AsSpan(4));
        if (!NetworkDataCrypt.UnMapBody(body, wire[0], _settings.RecvByteMap))
            return false;
        var command = TCP_Command.Read(body);
        if (command.wMainCmdID != NetworkDefine.MDM_KN_COMMAND || command.wSubCmdID != NetworkDefine.SUB_KN_VALIDATE_SOCKET)
            return false;
        var expected = TCP_Validate.FromText(_settings.ValidateKey).szValidateKey;
        // The time taken does not depend on where the keys first differ; different lengths give
        // false.
        return CryptographicOperations.FixedTimeEquals(body.AsSpan(4), expected);
    }

    /// <summary>
    /// The first payload byte names the service kind. A request to get a service is answered with
    /// success or failure, a request to leave gets no answer, and other sub commands are ignored.
    /// </summary>
    async Task HandleLinkAsync(ushort sub, ReadOnlyMemory<byte> payload)
    {
        if (payload.Length < 1)
        {
            _server.Log($"session {Id}: link message {sub} without a service kind, dropped");
            return;
        }
        byte kind = payload.Span[0];
        if (sub == NetworkDefine.SUB_MB_GET_SERVICE)
        {
            var service = _server.FindByKind(kind);
            if (service == null)
            {
                await SendLinkAsync(NetworkDefine.SUB_MB_GET_SERVICE_FAILURE, [kind]).ConfigureAwait(false);
                return;
            }
            // The link is stored before the grant goes out, so a client that sends to the service
            // as soon as it reads the grant is already linked.
            lock (_linkLock)
                _links[kind] = service.ServiceId;
            // Kind 10 with service id 1010 is sent as 0A F2 03.
            var grant = new byte[3];
            grant[0] = kind;
            BinaryPrimitives.WriteUInt16LittleEndian(grant.AsSpan(1), service.ServiceId);
            await SendLinkAsync(NetworkDefine.SUB_MB_GET_SERVICE_SUCCESS, grant).ConfigureAwait(false);
        }
        else if (sub == NetworkDefine.SUB_MB_GET_LEAVE_SERVICE)
        {
            bool had;
            lock (_linkLock)
                had = _links.Remove(kind);
            // Only a link that existed is reported, so a repeated leave request does not reach the
            // service twice.
            if (had)
                _server.FindByKind(kind)?.OnLeave(this);
        }
    }

    async Task RouteAsync(TCP_Command command, ReadOnlyMemory<byte> payload)
    {
        if (payload.Length < 2)
        {
            _server.Log($"session {Id}: gateway packet {command.wMainCmdID}/{command.wSubCmdID} without a service id, dropped");
            return;
        }
        // The payload starts with the service id, which is cut off before the service sees it: F2
        // 03 32 00 00 00 goes to service 1010 as 32 00 00 00, a bet of 50.
        ushort serviceId = BinaryPrimitives.ReadUInt16LittleEndian(payload.Span);
        var service = _server.FindById(serviceId);
        // Being registered is not enough: the client must also hold a link to the service's kind.
        if (service == null || !IsLinked(service.ServiceKind))
        {
            _server.Log($"session {Id}: no linked service {serviceId}, packet {command.wMainCmdID}/{command.wSubCmdID} dropped");
            return;
        }
        await service.OnPacketAsync(this, command.wMainCmdID, command.wSubCmdID, payload[2..]).ConfigureAwait(false);
    }

    /// <summary>A packet from a service: head, the service's kind, payload.</summary>
    public Task SendServiceAsync(byte serviceKind, ushort mainCmd, ushort subCmd, ReadOnlySpan<byte> payload) =>
        SendRawAsync(BuildService(serviceKind, mainCmd, subCmd, payload));

    /// <summary>Builds a service packet the way this session writes it (mapped or not), without sending it.</summary>
    public byte[] BuildService(byte serviceKind, ushort mainCmd, ushort subCmd, ReadOnlySpan<byte> payload)
    {
        // Built unmapped, then mapped at most once below with the table from this session's
        // settings.
        var packet = PacketBuilder.BuildServicePacket(mainCmd, subCmd, serviceKind, payload, map: false);
        if (MapOutgoing)
            NetworkDataCrypt.MappedBuffer(packet, _settings.SendByteMap);
        return packet;
    }

    /// <summary>A link-service packet (main 1111) with the given sub command.</summary>
    public Task SendLinkAsync(ushort sub, byte[] payload)
    {
        var packet = PacketBuilder.InitTCPHeadData(NetworkDefine.MDM_CS_LINK_SERVICE, sub, payload, 0, false);
        if (MapOutgoing)
            NetworkDataCrypt.MappedBuffer(packet, _settings.SendByteMap);
        return SendRawAsync(packet);
    }

    /// <summary>Tells the client that a service it is linked to was removed (sub 102), and forgets the link.</summary>
    internal async Task NotifyRemovedAsync(IGameService service)
    {
        // The server has already taken the service out of its table. Removing the link under the
        // lock decides whether this client is told; OnLeave is not called here.
        bool had;
        lock (_linkLock)
            had = _links.Remove(service.ServiceKind);
        if (!had)
            return;
        var record = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(record, service.ServiceId);
        await SendLinkAsync(NetworkDefine.SUB_MB_REMOVE_GAME_SERVICE, record).ConfigureAwait(false);
    }

    /// <summary>Writes bytes as they are; writes of concurrent callers never interleave.</summary>
    public async Task SendRawAsync(ReadOnlyMemory<byte> bytes)
    {
        // Sending on a closed session does nothing and throws nothing, so a completed task does
        // not prove that the client got the bytes.
        if (!IsOpen)
            return;
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            // A send may accept only part of the bytes; the write lock is held until the rest has
            // gone, which keeps packets whole.
            while (bytes.Length > 0)
            {
                int n = await _socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false);
                bytes = bytes[n..];
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Close does not take `_writeLock`, so calling it while holding the lock cannot
            // deadlock.
            Close();
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>Drops the connection with a reset instead of an orderly shut-down, as a crashed server would.</summary>
    public void Abort()
    {
        try
        {
            // Lingering for zero seconds makes the close discard unsent data and reset the
            // connection. It must be set before the socket is closed.
            _socket.LingerState = new LingerOption(true, 0);
        }
        catch (ObjectDisposedException)
        {
        }
        Close(orderly: false);
    }

    public void Close() => Close(orderly: true);

    void Close(bool orderly)
    {
        // The receive loop, a failed send, Abort and the server's Stop may all get here; the first
        // one does the work and the others return.
        if (Interlocked.Exchange(ref _closed, 1) != 0)
            return;
        // The kinds are copied and cleared under the lock, and the services are told after it is
        // released, as the lock order demands.
        byte[] kinds;
        lock (_linkLock)
        {
            kinds = _links.Keys.ToArray();
            _links.Clear();
        }
        foreach (var kind in kinds)
            _server.FindByKind(kind)?.OnLeave(this);
        if (orderly)
        {
            try
            {
                // Fails when the connection is already gone; that is ignored so that the steps
                // below still run.
                _socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
        // Also ends a receive still pending in RunAsync, whose catch expects the exception.
        _socket.Close();
        // Takes the session out of the server's list, which frees a place under MaxConnections.
        _server.OnSessionClosed(this);
    }
}
