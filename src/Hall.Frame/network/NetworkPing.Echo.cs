using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Hall.Frame.network;

/// <summary>One ICMP echo request, polled on the main thread until it is done; discarding it drops the answer.</summary>
internal interface IEchoRequest : IDisposable
{
    /// <summary>The probed address answered.</summary>
    bool IsDone { get; }

    /// <summary>Round-trip time of the answer in whole milliseconds (valid once <see cref="IsDone"/>).</summary>
    int Time { get; }

    /// <summary>Why the request cannot be answered, once that is known (it was never sent, or sending failed).</summary>
    string? Failure { get; }
}

/// <summary>
/// An echo request through the system's ICMP facility. Only a dotted IPv4 address is probed — never a name, so no
/// look-up goes anywhere the address does not say. A request that fails (no answer, no permission to send, not an
/// address) simply never completes.
/// </summary>
internal sealed class PingEchoRequest : IEchoRequest
{
    /// <summary>How long the facility itself waits; the probe gives up earlier by counting its polls.</summary>
    const int TimeoutMilliseconds = 10_000;

    volatile bool _done;
    volatile int _time;
    volatile string? _failure;

    PingEchoRequest(IPAddress address)
    {
        var ping = new Ping();
        ping.SendPingAsync(address, TimeoutMilliseconds).ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
            {
                var reply = task.GetAwaiter().GetResult();
                if (reply.Status == IPStatus.Success)
                {
                    _time = (int)Math.Min(reply.RoundtripTime, int.MaxValue);
                    _done = true;
                }
            }
            else
            {
                _failure = task.Exception?.GetBaseException().Message ?? "echo request cancelled";
            }
            ping.Dispose();
        }, TaskScheduler.Default);
    }

    PingEchoRequest(string failure) => _failure = failure;

    public bool IsDone => _done;
    public int Time => _time;
    public string? Failure => _failure;

    /// <summary>Begins a request to <paramref name="address"/>, which must be a dotted IPv4 address.</summary>
    public static PingEchoRequest Begin(string? address)
    {
        if (!TryParseIPv4(address, out var ip))
            return new PingEchoRequest("not an IPv4 address: \"" + address + "\"");
        try { return new PingEchoRequest(ip); }
        catch (Exception e) when (e is PingException or SocketException or InvalidOperationException or NotSupportedException)
        {
            return new PingEchoRequest(e.GetBaseException().Message);
        }
    }

    // IPAddress.TryParse also takes "1" or "0x7f.1"; the probe takes four decimal parts only.
    static bool TryParseIPv4(string? text, out IPAddress ip)
    {
        ip = IPAddress.None;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('.');
        if (parts.Length != 4 || parts.Any(p => p.Length is 0 or > 3 || !p.All(char.IsAsciiDigit))) return false;
        if (!IPAddress.TryParse(text, out var parsed) || parsed.AddressFamily != AddressFamily.InterNetwork) return false;
        ip = parsed;
        return true;
    }

    // The running request finishes on its own and releases the facility then; its answer is no longer looked at.
    public void Dispose() { }
}
