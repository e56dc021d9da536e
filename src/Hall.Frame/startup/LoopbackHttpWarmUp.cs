using System.Net;
using System.Net.Sockets;
using Hall.Engine.Web;

namespace Hall.Frame.startup;

/// <summary>
/// The start's first web request pays for the first real connection: the socket layer and its event thread, the
/// connection pool of the process's HTTP client, reading an answer from a network stream. This rehearses one whole
/// exchange through that same client, in the way a web request makes it, against a listener of its own on the
/// loopback address: one connection, one canned answer ("Connection: close", so the pool keeps nothing), and no
/// byte leaves the machine or reaches the operator. Where a proxy would carry even a loopback request, nothing is
/// sent at all.
/// </summary>
public static class LoopbackHttpWarmUp
{
    static readonly byte[] Answer =
        "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\nok"u8.ToArray();

    const int RequestHeadLimit = 16 * 1024;

    /// <summary>The longest the rehearsal may take; the listener is closed by then whatever happened.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);

    /// <summary>Runs the exchange; true once the canned answer was read whole, false when it was skipped.</summary>
    public static async Task<bool> Run()
    {
        using var limit = new CancellationTokenSource(Limit);
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(1);
        var uri = new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/warm-up");
        if (!HttpClient.DefaultProxy.IsBypassed(uri))
            return false;
        var served = AnswerOnce(listener, limit.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
            using var response = await HttpTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                .ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var into = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
                await into.WriteAsync(buffer.AsMemory(0, read), limit.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode && into.Length == 2;
        }
        finally
        {
            await limit.CancelAsync().ConfigureAwait(false);
            listener.Stop();
            try { await served.ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
        }
    }

    // Takes one connection, reads the request head and answers it.
    static async Task AnswerOnce(TcpListener listener, CancellationToken token)
    {
        using var client = await listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
        await using var stream = client.GetStream();
        var head = new byte[RequestHeadLimit];
        int length = 0;
        while (length < head.Length && head.AsSpan(0, length).IndexOf("\r\n\r\n"u8) < 0)
        {
            int read = await stream.ReadAsync(head.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) return;
            length += read;
        }
        await stream.WriteAsync(Answer, token).ConfigureAwait(false);
    }
}
