using System.Net;

namespace Hall.Engine.Web;

/// <summary>
/// The process's one HTTP client. Web requests, the update's per-file fetches and the push client all go through its
/// connection pool, so keep-alive, connect limits and content decoding are decided here once. Requests carry their
/// own time limits (a stall watchdog, an idle limit), so the client itself has none.
/// </summary>
public static class HttpTransport
{
    /// <summary>The shared connection pool; wrap it with <c>new HttpClient(Handler, disposeHandler: false)</c> where a
    /// caller needs a base address of its own.</summary>
    public static HttpMessageHandler Handler { get; } = new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        UseCookies = false,
    };

    public static HttpClient Client { get; } = new(Handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
}
