using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Web;

namespace Hall.Frame.platform;

/// <summary>
/// The push client's HTTP exchange with the push server (the demo operator's "push/" endpoints): JSON in, JSON
/// out. Runs on worker threads; never touches the scene or Lua.
/// </summary>
internal sealed class PushWire : IDisposable
{
    // Long polls hold for up to PollSeconds; the client gives the server some slack on top.
    public const int PollSeconds = 20;
    private readonly HttpClient _http;

    public PushWire(string baseUrl)
    {
        var uri = new Uri(baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/", UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("push server address must be http or https: " + baseUrl, nameof(baseUrl));
        _http = new HttpClient(Hall.Engine.Web.HttpTransport.Handler, disposeHandler: false) { BaseAddress = uri, Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// One exchange, whole. A long poll may legitimately stay quiet for <see cref="PollSeconds"/>; beyond that, or
    /// beyond the web stall limit for any other call, the server is taken as stalled and the call fails with a
    /// <see cref="TimeoutException"/>.
    /// </summary>
    public async Task<JsonNode?> Send(HttpMethod method, string path, object? body, CancellationToken cancel)
    {
        float stall = WebRequest.DefaultStallSeconds;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        using var watchdog = new CancellationTokenSource(Timeout.InfiniteTimeSpan, WebRequest.Clock);
        using var _ = watchdog.Token.Register(limit.Cancel);
        if (stall > 0)
            watchdog.CancelAfter(TimeSpan.FromSeconds(stall + (path.Contains("/events?", StringComparison.Ordinal) ? PollSeconds : 0)));
        try
        {
            return await Exchange(method, path, body, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (watchdog.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            throw new TimeoutException("push server stalled on " + path.Split('?')[0]);
        }
    }

    async Task<JsonNode?> Exchange(HttpMethod method, string path, object? body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = JsonContent.Create(body);
        using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("push server answered " + (int)response.StatusCode + " for " + path.Split('?')[0]
                + (NoService(response.StatusCode) ? "" : ": " + OneLine(text)), null, response.StatusCode);
        return text.Length == 0 ? null : JsonNode.Parse(text);
    }

    // An error page may be a whole HTML document: the log gets its first line, shortened.
    static string OneLine(string text)
    {
        var line = text.AsSpan().TrimStart();
        int end = line.IndexOfAny('\r', '\n');
        if (end >= 0) line = line[..end];
        return line.Length > 160 ? line[..160].ToString() + "…" : line.ToString();
    }

    public Task<JsonNode?> Post(string path, object? body, CancellationToken cancel) => Send(HttpMethod.Post, path, body, cancel);
    public Task<JsonNode?> Get(string path, CancellationToken cancel) => Send(HttpMethod.Get, path, null, cancel);

    /// <summary>Statuses with which a web server says it has no push service at all (a static server, a CDN).</summary>
    public static bool NoService(System.Net.HttpStatusCode? status) =>
        status is System.Net.HttpStatusCode.NotFound or System.Net.HttpStatusCode.MethodNotAllowed or System.Net.HttpStatusCode.NotImplemented;

    /// <summary>"success": true in the answer.</summary>
    public static bool Succeeded(JsonNode? answer) => answer?["success"]?.GetValueKind() == JsonValueKind.True;

    public void Dispose() => _http.Dispose();
}
