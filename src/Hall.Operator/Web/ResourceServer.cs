using LuaFramework;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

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
        var verdict = Faults.Admit(relative, context.Request.QueryString.Value ?? "");
        if (verdict.Delay > TimeSpan.Zero)
            await Task.Delay(verdict.Delay, context.RequestAborted).ConfigureAwait(false);
        if (verdict.FailStatus != 0)
            return Results.StatusCode(verdict.FailStatus);

        string? file = SafePath.Resolve(ServedRoot, relative);
        if (file == null || !File.Exists(file))
            return Results.NotFound();
        string contentType = ContentTypeOf(file);
        if (!verdict.Corrupt)
            return Results.File(file, contentType, enableRangeProcessing: true);

        byte[] bytes = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        if (bytes.Length > 0)
            bytes[bytes.Length / 2] ^= 0xFF;
        return Results.Bytes(bytes, contentType, enableRangeProcessing: true);
    }

    static string ContentTypeOf(string file) =>
        file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) ? "text/plain; charset=utf-8" : "application/octet-stream";
}
