using System.Net;

namespace LuaFramework;

/// <summary>The result of one fetch: the body, or an error text (null on success).</summary>
public readonly record struct FetchResult(byte[]? Bytes, string? Error);

/// <summary>
/// Fetches package files off the main thread. One pooled client for the whole process keeps the connection to
/// the resource server alive from file to file. Error texts have the engine request's form: "HTTP/1.1 404 Not Found"
/// for status errors, the exception's message for network errors.
/// </summary>
public static class ResourceFetcher
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        UseCookies = false,
    })
    {
        Timeout = TimeSpan.FromSeconds(60),
    };

    public static async Task<FetchResult> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
                return new FetchResult(await File.ReadAllBytesAsync(new Uri(url).LocalPath, cancel).ConfigureAwait(false), null);
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new FetchResult(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
            return new FetchResult(await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UriFormatException
                                      or UnauthorizedAccessException or InvalidOperationException)
        {
            return new FetchResult(null, e is TaskCanceledException ? "Request timeout" : e.Message);
        }
    }
}
