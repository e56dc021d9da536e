using System.Net;

namespace LuaFramework;

/// <summary>The result of one fetch: the body, or an error text (null on success).</summary>
public readonly record struct FetchResult(byte[]? Bytes, string? Error);

/// <summary>
/// Fetches package files off the main thread, through the engine's one HTTP client, which keeps the connection to
/// the resource server alive from file to file. Error texts have the engine request's form: "HTTP/1.1 404 Not Found"
/// for status errors, the exception's message for network errors. There is no limit on a whole transfer (a big
/// bundle on a slow line may take minutes); only a server that sends nothing for <see cref="IdleTimeout"/> fails.
/// </summary>
public static class ResourceFetcher
{
    // The engine's one client: its pool keeps the resource server's connections alive from file to file.
    static HttpClient Client => Hall.Engine.Web.HttpTransport.Client;

    /// <summary>How long the answer may stall (no headers, or no further body bytes) before the fetch fails.</summary>
    internal static TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public static async Task<FetchResult> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
                return new FetchResult(await File.ReadAllBytesAsync(new Uri(url).LocalPath, cancel).ConfigureAwait(false), null);
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            idle.CancelAfter(IdleTimeout);
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new FetchResult(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
            return new FetchResult(await ReadBodyAsync(response.Content, idle).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UriFormatException
                                      or UnauthorizedAccessException or InvalidOperationException)
        {
            return new FetchResult(null, e is OperationCanceledException ? "Request timeout" : e.Message);
        }
    }

    /// <summary>As <see cref="GetAsync"/>, blocking the calling thread (a thread of its own): the answer's bytes are
    /// read straight off the socket, with no hand-over between threads per request.</summary>
    public static FetchResult Get(string url, CancellationToken cancel)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        try
        {
            if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
                return new FetchResult(File.ReadAllBytes(new Uri(url).LocalPath), null);
            idle.CancelAfter(IdleTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
            if (!response.IsSuccessStatusCode)
                return new FetchResult(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
            // A blocking read takes no token: a stall (or the run's end) closes the answer, which ends the read.
            using var abort = idle.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
            using var body = response.Content.ReadAsStream(idle.Token);
            return new FetchResult(ReadBody(body, response.Content.Headers.ContentLength, idle), null);
        }
        catch (Exception e) when (cancel.IsCancellationRequested && e is OperationCanceledException or IOException or ObjectDisposedException
                                      or HttpRequestException)
        {
            throw new OperationCanceledException(cancel);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UriFormatException
                                      or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
        {
            return new FetchResult(null, idle.IsCancellationRequested ? "Request timeout" : e.Message);
        }
    }

    static byte[] ReadBody(Stream body, long? length, CancellationTokenSource idle)
    {
        long announced = length ?? -1;
        var whole = new MemoryStream(announced is >= 0 and <= 1 << 20 ? (int)announced : 4096);
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            while (true)
            {
                idle.CancelAfter(IdleTimeout);
                int read = body.Read(chunk);
                if (read == 0)
                    return whole.Length == whole.Capacity ? whole.GetBuffer() : whole.ToArray();
                whole.Write(chunk, 0, read);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    // The body, with the stall clock restarted after every read.
    static async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationTokenSource idle)
    {
        await using var body = await content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        long announced = content.Headers.ContentLength ?? -1;
        // A small announced length is read straight into an array of that size (the usual package file); the
        // length only sizes that array, so a false one cannot force a huge allocation, and a body that turns out
        // longer or shorter goes on through the general path.
        if (announced is >= 0 and <= 1 << 20)
        {
            var exact = new byte[announced];
            int filled = 0;
            while (filled < exact.Length)
            {
                idle.CancelAfter(IdleTimeout);
                int got = await body.ReadAsync(exact.AsMemory(filled), idle.Token).ConfigureAwait(false);
                if (got == 0)
                    return exact[..filled];
                filled += got;
            }
            var probe = new byte[1];
            idle.CancelAfter(IdleTimeout);
            if (await body.ReadAsync(probe, idle.Token).ConfigureAwait(false) == 0)
                return exact;
            return await ReadRestAsync(body, exact, probe, idle).ConfigureAwait(false);
        }
        return await ReadRestAsync(body, [], [], idle).ConfigureAwait(false);
    }

    // The body in chunks after what was read already, with the stall clock restarted after every read.
    static async Task<byte[]> ReadRestAsync(Stream body, byte[] head, byte[] more, CancellationTokenSource idle)
    {
        using var whole = new MemoryStream(head.Length + more.Length + 4096);
        whole.Write(head);
        whole.Write(more);
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            while (true)
            {
                idle.CancelAfter(IdleTimeout);
                int read = await body.ReadAsync(chunk, idle.Token).ConfigureAwait(false);
                if (read == 0)
                    return whole.ToArray();
                whole.Write(chunk, 0, read);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
