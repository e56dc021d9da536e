using System.Globalization;
using System.Text;
using LuaFramework;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;

namespace Hall.Operator.Web;

/// <summary>
/// Takes log files that clients upload: POST "/log/upload" with the file as the body (or as the first file of a
/// multipart form), its name in the query ("?name=2019-05-01 13-07-59.log") or the form. Each upload is stored as
/// a new file below "LogUploads/" of the operator's data folder; the stored name (answered as text) is the upload
/// time, a random tag and the client's name cut down to plain characters, so nothing a client sends chooses where
/// a file goes or replaces another.
/// </summary>
public sealed class LogUploadEndpoint
{
    public const string RoutePath = "/log/upload";
    public const string FolderName = "LogUploads";

    /// <summary>Largest upload accepted; a log file of a run stays far below.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    const int MaxNameLength = 80;

    // Room for a multipart form's boundaries and part heads around the file.
    const long FormOverhead = 64 * 1024;

    public LogUploadEndpoint(string dataFolder) => UploadFolder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);

    /// <summary>Where uploads are stored.</summary>
    public string UploadFolder { get; }

    public OperatorWebServer AddTo(OperatorWebServer server) => server.Map(Map);

    public void Map(IEndpointRouteBuilder endpoints) => endpoints.MapPost(RoutePath, (Delegate)Receive);

    async Task<IResult> Receive(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength > MaxBytes + FormOverhead)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        // Bounds the form reader too, which would otherwise buffer a large chunked body before looking at it.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = MaxBytes + FormOverhead;
        string? clientName = request.Query["name"];
        Stream body = request.Body;
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            var file = form.Files.Count > 0 ? form.Files[0] : null;
            if (file == null) return Results.BadRequest("no file in the form");
            clientName ??= form["name"].FirstOrDefault() ?? file.FileName;
            body = file.OpenReadStream();
        }

        Directory.CreateDirectory(UploadFolder);
        string stored = StoredName(clientName);
        string path = SafePath.Resolve(UploadFolder, stored)
                      ?? throw new InvalidOperationException("stored upload name escapes its folder: " + stored);
        try
        {
            await using (var output = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                if (!await CopyBounded(body, output, context.RequestAborted).ConfigureAwait(false))
                {
                    output.Close();
                    File.Delete(path);
                    return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
                }
            }
        }
        finally
        {
            if (!ReferenceEquals(body, request.Body)) await body.DisposeAsync().ConfigureAwait(false);
        }
        return Results.Text(stored, "text/plain", Encoding.UTF8);
    }

    // A body without a declared length is counted while it is copied.
    static async Task<bool> CopyBounded(Stream input, Stream output, CancellationToken cancel)
    {
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await input.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > MaxBytes) return false;
            await output.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
        }
        return true;
    }

    /// <summary>The name an upload is stored under: time, random tag, the client's plain name, ".log".</summary>
    public static string StoredName(string? clientName)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string tag = Guid.NewGuid().ToString("N")[..8];
        return stamp + "_" + tag + "_" + PlainName(clientName) + ".log";
    }

    // Only the last path part of the client's name, in letters, digits, space, '-', '_', '(', ')' and '.', without
    // leading dots and without its ".log" (added back once).
    static string PlainName(string? clientName)
    {
        string name = clientName ?? "";
        int cut = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        if (cut >= 0) name = name[(cut + 1)..];
        var plain = new StringBuilder();
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '(' or ')' or '.') plain.Append(c);
        string result = plain.ToString();
        if (result.EndsWith(".log", StringComparison.OrdinalIgnoreCase)) result = result[..^4];
        if (result.Length > MaxNameLength) result = result[..MaxNameLength];
        result = result.Trim().Trim('.').Trim();
        return result.Length == 0 ? "upload" : result;
    }
}
