using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hall.Tests.Shared;

/// <summary>How the stalling server answers one request.</summary>
public enum StallMode
{
    /// <summary>Reads the request and never answers.</summary>
    Silent,
    /// <summary>Sends the answer head and half of the announced body, then goes quiet.</summary>
    HalfBody,
    /// <summary>Answers 200 with the body, whole.</summary>
    Answer,
}

/// <summary>
/// An HTTP server on a free loopback port that misbehaves on purpose: per request path it answers, goes quiet
/// before answering, or goes quiet in the middle of the body. Connections it left hanging are held open until it
/// is disposed, so only the client's own limits can end them.
/// </summary>
public sealed class StallingServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Func<string, (StallMode Mode, byte[] Body)> _reply;
    readonly List<TcpClient> _held = [];
    readonly List<string> _requests = [];
    readonly CancellationTokenSource _stop = new();
    int _stalls;

    /// <param name="reply">What to do for a request path (path and query as the request line gives them).</param>
    public StallingServer(Func<string, (StallMode Mode, byte[] Body)> reply)
    {
        _reply = reply;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>Every request for the same path behaves the same way.</summary>
    public StallingServer(StallMode mode, string body = "0123456789abcdef")
        : this(_ => (mode, Encoding.UTF8.GetBytes(body))) { }

    /// <summary>"http://127.0.0.1:PORT" without a trailing slash.</summary>
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Requests that reached their stall point: read and left unanswered, or cut in the body.</summary>
    public int Stalls => Volatile.Read(ref _stalls);

    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Waits (real time) until <paramref name="count"/> requests have reached their stall point.</summary>
    public void WaitForStalls(int count, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Stalls < count)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("the stalling server never saw " + what);
            Thread.Sleep(2);
        }
        // Give the client a moment to take in what was sent before the stall.
        Thread.Sleep(50);
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            lock (_held) _held.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            while (true)
            {
                var (path, ok) = await ReadRequest(stream);
                if (!ok)
                    return;
                lock (_requests) _requests.Add(path);
                var (mode, body) = _reply(path);
                if (mode == StallMode.Silent)
                {
                    Interlocked.Increment(ref _stalls);
                    return;
                }
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: "
                                                   + body.Length + "\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                if (mode == StallMode.HalfBody)
                {
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    Interlocked.Increment(ref _stalls);
                    return;
                }
                await stream.WriteAsync(body, _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    // The request line's target and the end of the head; a body (Content-Length) is read and ignored.
    async Task<(string Path, bool Ok)> ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
                return ("", false);
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var length = lines.Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
        var body = new byte[length];
        for (int at = 0; at < length;)
        {
            int n = await stream.ReadAsync(body.AsMemory(at), _stop.Token);
            if (n == 0)
                return ("", false);
            at += n;
        }
        var parts = lines[0].Split(' ');
        return (parts.Length > 1 ? parts[1] : "", true);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held)
                c.Dispose();
        }
    }
}
