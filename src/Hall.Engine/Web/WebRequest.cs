using System.Net.Http.Headers;
using System.Text;
using Hall.Engine.Loop;

namespace Hall.Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
}

/// <summary>
/// A GET (or POST) over http, https or file://. The transfer runs on a worker; its outcome is handed to the main
/// thread, where <see cref="IsDone"/> turns true (so a frame task yielding the request resumes in that frame).
/// <see cref="Progress"/> (0..1) may be read at any time. A server that goes quiet (no connect answer, no answer
/// head, no body byte) for <see cref="StallSeconds"/> ends the request as a connection error, so every caller's
/// failure path runs instead of waiting for ever.
/// </summary>
public sealed class WebRequest : IHandedBackResult, IDisposable
{
    private const int ChunkSize = 64 * 1024;
    private static HttpClient Client => HttpTransport.Client;

    /// <summary>The stall limit new requests start with; the frame sets it from its deployment settings.</summary>
    public static float DefaultStallSeconds { get; set; } = 15f;

    /// <summary>The clock of the stall limit and of <see cref="TimeoutSeconds"/>; tests put a virtual one here.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    private readonly CancellationTokenSource _cancel;
    private readonly CancellationTokenSource _stall;
    private readonly CancellationTokenSource _either;
    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly HttpMethod _method;
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private float _progress;
    private bool _sent;
    private bool _disposed;
    private volatile bool _aborted;
    private string? _text;

    private readonly string? _savePath;

    private WebRequest(string url, HttpMethod method, byte[]? body, string? contentType, string? savePath = null)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        var clock = Clock;
        _cancel = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
        _stall = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
        _either = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token, _stall.Token);
        StallSeconds = DefaultStallSeconds;
        _method = method;
        _body = body;
        _contentType = contentType;
        _savePath = savePath;
    }

    /// <summary>A GET of the address; start it with Send.</summary>
    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>
    /// A GET whose body streams into the file at <paramref name="path"/> instead of memory (<see cref="Bytes"/> stays
    /// empty on success). A "206 Partial Content" answer whose range starts at the file's current length is appended
    /// to it (the caller asks for it with "Range"/"If-Range" headers); any other success rewrites the file from its
    /// start. An error answer leaves the file as it was.
    /// </summary>
    public static WebRequest GetToFile(string url, string path) =>
        new(url, HttpMethod.Get, null, null, path ?? throw new ArgumentNullException(nameof(path)));

    /// <summary>Where a <see cref="GetToFile"/> request saved its body, or null.</summary>
    public string? SavePath => _savePath;

    /// <summary>Runs on the transfer's worker once the answer's status and headers are in, before its body is read
    /// (a file download can note the server's validator while the file is still growing).</summary>
    public Action<long, IReadOnlyDictionary<string, string>>? HeadersReceived { get; set; }

    /// <summary>For a file download: the byte offset the server's answer started at (0 unless it resumed).</summary>
    public long ResumedFrom { get; private set; }

    /// <summary>What stopped the body from being written to its file (a full disk, a read-only folder), or null:
    /// the failure was the local folder's, not the server's.</summary>
    public Exception? SaveError { get; private set; }

    /// <summary>A POST of the body to the address; start it with Send.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType = "application/x-www-form-urlencoded") =>
        new(url, HttpMethod.Post, body ?? throw new ArgumentNullException(nameof(body)), contentType);

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>Seconds the whole transfer may take; 0 means no limit.</summary>
    public float TimeoutSeconds { get; set; }

    /// <summary>Seconds without a byte from the server after which the transfer fails; 0 means no limit.</summary>
    public float StallSeconds { get; set; }

    /// <summary>True (on the main thread) once the request finished, failed or was aborted.</summary>
    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Download progress 0..1 (0 while the size is unknown; 1 once done).</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>Null on success; "HTTP/1.1 404 Not Found" for a status error; the failure's message otherwise.</summary>
    public string? Error { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 for a file that was read); 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The answer's body, once done.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body decoded as UTF-8 (a byte order mark is honoured).</summary>
    public string Text => _text ??= Decode(Bytes);

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>A header of the answer by name, or nil.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets a header of the request; only before it is sent.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_sent) throw new InvalidOperationException("headers must be set before Send");
        _requestHeaders[name] = value;
    }

    /// <summary>Starts the transfer; returns this request so it can be yielded at once.</summary>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) return this;
        _sent = true;
        if (TimeoutSeconds > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        Alive();
        var token = _either.Token;
        _ = Task.Run(() => TransferAsync(token), CancellationToken.None);
        return this;
    }

    /// <summary>Aborts a transfer in flight; the request ends with the error "Request aborted".</summary>
    public void Abort()
    {
        _aborted = true;
        _cancel.Cancel();
    }

    /// <summary>Aborts a transfer in flight and drops the body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        Bytes = [];
        _text = null;
    }

    private async Task TransferAsync(CancellationToken token)
    {
        var outcome = new Outcome();
        try
        {
            // A bare path ("/Zips/hall.zip" from an empty base address) must never become a local file.
            if (!HasScheme(Url) || !Uri.TryCreate(Url, UriKind.Absolute, out var uri))
                outcome.Fail($"Malformed URL: {Url}");
            else if (uri.IsFile)
                await ReadFileAsync(uri, outcome, token).ConfigureAwait(false);
            else if (uri.Scheme is "http" or "https")
                await DownloadAsync(uri, outcome, token).ConfigureAwait(false);
            else
                outcome.Fail($"Unsupported protocol: {uri.Scheme}");
        }
        catch (OperationCanceledException)
        {
            outcome.Fail(_aborted ? "Request aborted"
                : !_cancel.IsCancellationRequested && _stall.IsCancellationRequested ? StalledMessage(StallSeconds)
                : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException
                                      or System.Security.SecurityException or InvalidOperationException)
        {
            outcome.Fail(e.Message);
        }
        MainThread.Post(() => Complete(outcome));
    }

    /// <summary>The error of a request the stall limit ended.</summary>
    public static string StalledMessage(float seconds) =>
        "Request stalled: nothing received for " + seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";

    // The server showed a sign of life: the stall limit starts again.
    private void Alive()
    {
        if (StallSeconds > 0)
        {
            try { _stall.CancelAfter(TimeSpan.FromSeconds(StallSeconds)); }
            catch (ObjectDisposedException) { }
        }
    }

    private static bool HasScheme(string url)
    {
        int colon = url.IndexOf(':');
        return colon > 1 && char.IsAsciiLetter(url[0]) && url.AsSpan(0, colon).IndexOfAnyExcept(SchemeChars) < 0;
    }

    private static readonly System.Buffers.SearchValues<char> SchemeChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    private async Task ReadFileAsync(Uri uri, Outcome outcome, CancellationToken token)
    {
        await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, true);
        if (_savePath != null)
            await SaveAllAsync(file, file.Length, 0, outcome, token).ConfigureAwait(false);
        else
            outcome.Bytes = await ReadAllAsync(file, file.Length, token).ConfigureAwait(false);
        outcome.Code = 200;
    }

    private async Task DownloadAsync(Uri uri, Outcome outcome, CancellationToken token)
    {
        using var request = new HttpRequestMessage(_method, uri);
        foreach (var (name, value) in _requestHeaders)
            if (!request.Headers.TryAddWithoutValidation(name, value)) outcome.PendingContentHeaders[name] = value;
        if (_body != null)
        {
            request.Content = new ByteArrayContent(_body);
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType!);
            foreach (var (name, value) in outcome.PendingContentHeaders) request.Content.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        Alive();
        outcome.Code = (long)response.StatusCode;
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            outcome.Headers[name] = string.Join(", ", values);
        HeadersReceived?.Invoke(outcome.Code, outcome.Headers);
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (_savePath != null && response.IsSuccessStatusCode)
            await SaveAllAsync(body, response.Content.Headers.ContentLength, ResumeOffset(response), outcome, token).ConfigureAwait(false);
        else
            outcome.Bytes = await ReadAllAsync(body, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            outcome.Fail($"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(),
                protocol: true);
    }

    private async Task<byte[]> ReadAllAsync(Stream source, long? length, CancellationToken token)
    {
        // The announced size only sizes the first buffer (capped): a server may announce more than it sends.
        using var into = new MemoryStream((int)Math.Clamp(length ?? 0, 0, 16 * 1024 * 1024));
        await CopyBodyAsync(source, into, length, 0, token).ConfigureAwait(false);
        return into.ToArray();
    }

    // A partial answer continues the file only where it ends now; anything else starts it over.
    private long ResumeOffset(HttpResponseMessage response)
    {
        if (response.StatusCode != System.Net.HttpStatusCode.PartialContent)
            return 0;
        long have = File.Exists(_savePath) ? new FileInfo(_savePath!).Length : 0;
        var range = response.Content.Headers.ContentRange;
        if (range?.From != have)
            throw new IOException($"the server resumed at byte {range?.From?.ToString() ?? "?"}, the file holds {have}");
        return have;
    }

    private async Task SaveAllAsync(Stream source, long? length, long offset, Outcome outcome, CancellationToken token)
    {
        FileStream file;
        try
        {
            // Unbuffered: each chunk reaches the disk in its write, so a full disk fails there, not at the close.
            file = new FileStream(_savePath!, offset > 0 ? FileMode.Open : FileMode.Create, FileAccess.Write,
                FileShare.Read, bufferSize: 0, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.SaveError = e;
            throw;
        }
        await using (file)
        {
            file.Position = offset;
            outcome.ResumedFrom = offset;
            await CopyBodyAsync(source, file, length, offset, token, outcome).ConfigureAwait(false);
        }
    }

    // Every body, in memory or to a file, goes through this loop; progress counts what was there before.
    private async Task CopyBodyAsync(Stream source, Stream into, long? length, long offset, CancellationToken token,
        Outcome? saving = null)
    {
        var buffer = new byte[ChunkSize];
        long total = length is > 0 ? offset + length.Value : 0, done = offset;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            Alive();
            try
            {
                await into.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            }
            catch (Exception e) when (saving != null && e is IOException or UnauthorizedAccessException)
            {
                saving.SaveError = e;
                throw;
            }
            done += read;
            if (total > 0) Volatile.Write(ref _progress, (float)Math.Min(1.0, (double)done / total));
        }
    }

    private void Complete(Outcome outcome)
    {
        if (!_disposed) Bytes = outcome.Bytes;
        ResponseCode = outcome.Code;
        ResponseHeaders = outcome.Headers;
        ResumedFrom = outcome.ResumedFrom;
        SaveError = outcome.SaveError;
        Error = outcome.Error;
        Result = outcome.Error == null ? WebRequestResult.Success
            : outcome.Protocol ? WebRequestResult.ProtocolError : WebRequestResult.ConnectionError;
        Volatile.Write(ref _progress, 1f);
        IsDone = true;
    }

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>What the worker found; handed to the main thread as plain data.</summary>
    private sealed class Outcome
    {
        public byte[] Bytes = [];
        public long Code;
        public string? Error;
        public bool Protocol;
        public long ResumedFrom;
        public Exception? SaveError;
        public readonly Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<string, string> PendingContentHeaders = new(StringComparer.OrdinalIgnoreCase);

        public void Fail(string error, bool protocol = false)
        {
            Error = error;
            Protocol = protocol;
        }
    }
}
