using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Hall.Operator.Web;

/// <summary>
/// "serve --log-requests": one line per request, written when the answer is done: method, path with query, the
/// range asked for, status, body bytes sent and milliseconds. It runs first, so it sees every request, also those
/// a later step answers or refuses.
/// </summary>
public static class RequestLog
{
    /// <summary>Adds the request log to the server, ahead of every other endpoint and middleware.</summary>
    public static void AddTo(OperatorWebServer server, Action<string> write) => server.MapFirst(app => app.Use(async (context, next) =>
    {
        var clock = Stopwatch.StartNew();
        var counting = new CountingStream(context.Response.Body);
        context.Response.Body = counting;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            context.Response.Body = counting.Inner;
            write(Line(context.Request.Method, context.Request.Path + context.Request.QueryString, context.Request.Headers.Range.ToString(),
                context.Response.StatusCode, counting.Count, clock.Elapsed.TotalMilliseconds));
        }
    }));

    public static string Line(string method, string path, string range, int status, long bytes, double ms) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{method} {path} range={(range.Length > 0 ? range : "-")} {status} {bytes} B {ms:0} ms");

    /// <summary>The response body, counted on its way out.</summary>
    sealed class CountingStream(Stream inner) : Stream
    {
        public Stream Inner { get; } = inner;
        public long Count { get; private set; }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => Inner.Flush();
        public override Task FlushAsync(CancellationToken cancellationToken) => Inner.FlushAsync(cancellationToken);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            Inner.Write(buffer, offset, count);
            Count += count;
        }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await Inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
            Count += buffer.Length;
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
    }
}
