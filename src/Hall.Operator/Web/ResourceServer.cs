using LuaFramework;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;

namespace Hall.Operator.Web;

/// <summary>
/// Serves a published resource tree (the output of the packer) below "/Android/": zips, digests, manifests and
/// the package files, with byte ranges. Clients use the server's base URL as their update URL.
/// </summary>
public sealed class ResourceServer
{
    public const string RoutePrefix = "/Android/";

    /// <param name="publishRoot">The packer's output folder; its "Android" folder is what is served.</param>
    public ResourceServer(string publishRoot)
    {
        PublishRoot = Path.GetFullPath(publishRoot);
        ServedRoot = Path.Combine(PublishRoot, "Android");
    }

    /// <summary>Serves the files a function gives (the development mode's tree built in memory) instead of a folder.</summary>
    public ResourceServer(Func<string, byte[]?> files)
    {
        PublishRoot = ServedRoot = "";
        _memory = files;
    }

    readonly Func<string, byte[]?>? _memory;

    public string PublishRoot { get; }
    public string ServedRoot { get; }
    public ResourceServerFaults Faults { get; } = new();

    /// <summary>Adds the resource endpoints to an operator web server.</summary>
    public OperatorWebServer AddTo(OperatorWebServer server) => server.Map(Map);

    public void Map(IEndpointRouteBuilder endpoints) =>
        endpoints.MapMethods(RoutePrefix + "{**path}", ["GET", "HEAD"], (Delegate)Serve);

    async Task<IResult> Serve(HttpContext context, string? path)
    {
        string relative = path ?? "";
        var verdict = Faults.Admit(relative, context.Request.QueryString.Value ?? "",
            context.Request.Headers.Range.ToString(), context.Request.Headers.IfRange.ToString());
        if (verdict.Delay > TimeSpan.Zero)
            await Task.Delay(verdict.Delay, context.RequestAborted).ConfigureAwait(false);
        if (verdict.FailStatus != 0)
            return Results.StatusCode(verdict.FailStatus);

        if (_memory != null)
            return _memory(relative) is { } data ? Results.Bytes(data, ContentTypeOf(relative), enableRangeProcessing: true) : Results.NotFound();
        string? file = SafePath.Resolve(ServedRoot, relative);
        if (file == null || !File.Exists(file))
            return Results.NotFound();
        string contentType = ContentTypeOf(file);
        var info = new FileInfo(file);
        if (verdict.CutAfter >= 0)
        {
            context.Response.Headers.ETag = EntityTagOf(info).ToString();
            context.Response.Headers.LastModified = info.LastWriteTimeUtc.ToString("R");
            await ServeCut(context, file, verdict.CutAfter).ConfigureAwait(false);
            return Results.Empty;
        }
        if (verdict.BytesPerSecond > 0)
        {
            context.Response.Headers.ETag = EntityTagOf(info).ToString();
            context.Response.Headers.LastModified = info.LastWriteTimeUtc.ToString("R");
            try { await ServeThrottled(context, file, verdict.BytesPerSecond).ConfigureAwait(false); }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested) { }
            return Results.Empty;
        }
        if (!verdict.Corrupt)
            return Results.File(file, contentType, lastModified: info.LastWriteTimeUtc, entityTag: EntityTagOf(info),
                enableRangeProcessing: true);

        byte[] bytes = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        if (bytes.Length > 0)
            bytes[bytes.Length / 2] ^= 0xFF;
        return Results.Bytes(bytes, contentType, enableRangeProcessing: true);
    }

    /// <summary>A strong validator that changes whenever the file is rewritten (size and write time).</summary>
    public static EntityTagHeaderValue EntityTagOf(FileInfo info) =>
        new("\"" + info.Length.ToString("x") + "-" + info.LastWriteTimeUtc.Ticks.ToString("x") + "\"");

    // Announces the whole file, sends its first bytes, then drops the connection (a line cut mid-transfer).
    static async Task ServeCut(HttpContext context, string file, long bytes)
    {
        byte[] all = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = all.Length;
        int send = (int)Math.Min(bytes, all.Length);
        await context.Response.Body.WriteAsync(all.AsMemory(0, send), context.RequestAborted).ConfigureAwait(false);
        await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
        await Task.Delay(50).ConfigureAwait(false);
        context.Abort();
    }

    // The whole file in 64 KB pieces, paced to the given rate (a slow line).
    static async Task ServeThrottled(HttpContext context, string file, long bytesPerSecond)
    {
        await using var input = File.OpenRead(file);
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = input.Length;
        var buffer = new byte[64 * 1024];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long sent = 0;
        int read;
        while ((read = await input.ReadAsync(buffer, context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), context.RequestAborted).ConfigureAwait(false);
            sent += read;
            var due = TimeSpan.FromSeconds((double)sent / bytesPerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero)
                await Task.Delay(due, context.RequestAborted).ConfigureAwait(false);
        }
    }

    static string ContentTypeOf(string file) =>
        file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) ? "text/plain; charset=utf-8" : "application/octet-stream";
}
