using Hall.Engine.Web;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>The files of one zip download: the partial body, its validator, and the finished zip.</summary>
sealed class ZipDownloadFiles(string zipPath, bool resume)
{
    public string Partial { get; } = zipPath + ".download";
    public string ValidatorPath { get; } = zipPath + ".download.validator";

    /// <summary>Creates the data folder and drops leftovers that cannot be continued; an error text on failure.</summary>
    public string? Prepare(string dataPath, int resID)
    {
        try
        {
            Directory.CreateDirectory(dataPath);
            if (!resume || ReadValidator() == null)
                Discard();
            PackageJournal.SweepTemporaries(dataPath, resID, Partial, ValidatorPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public WebRequest Request(string url)
    {
        var request = FreshRequest.GetToFile(url, Partial);
        long have = File.Exists(Partial) ? new FileInfo(Partial).Length : 0;
        string? validator = resume ? ReadValidator() : null;
        if (have > 0 && validator != null)
        {
            request.SetRequestHeader("Range", "bytes=" + have + "-");
            request.SetRequestHeader("If-Range", validator);
        }
        if (resume)
            request.HeadersReceived = KeepValidator;
        return request.Send();
    }

    /// <summary>A 416 answer to a resumed request: the partial file is longer than the server's zip.</summary>
    public bool IsUnsatisfiableResume(WebRequest request) => request.ResponseCode == 416 && File.Exists(Partial);

    /// <summary>The whole body is in: it becomes the zip. An error text on failure.</summary>
    public string? Commit()
    {
        try
        {
            File.Move(Partial, zipPath, overwrite: true);
            DeleteQuietly(ValidatorPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>A failed transfer keeps what came only when it can be continued.</summary>
    public void AfterFailure()
    {
        if (!resume || ReadValidator() == null)
            Discard();
    }

    public void Discard()
    {
        DeleteQuietly(Partial);
        DeleteQuietly(ValidatorPath);
    }

    // Worker thread, before the body: a strong ETag or a Last-Modified date ties the bytes to one zip.
    void KeepValidator(long status, IReadOnlyDictionary<string, string> headers)
    {
        if (status is not (200 or 206))
            return;
        string? validator = headers.TryGetValue("ETag", out var tag) && tag.StartsWith('"') ? tag
            : headers.TryGetValue("Last-Modified", out var date) ? date : null;
        if (status == 200 || validator == null)
        {
            DeleteQuietly(ValidatorPath);
            if (validator == null)
                return;
        }
        File.WriteAllText(ValidatorPath, validator);
    }

    string? ReadValidator()
    {
        try
        {
            if (!File.Exists(ValidatorPath))
                return null;
            string text = File.ReadAllText(ValidatorPath).Trim();
            return text.Length is > 0 and < 200 && !text.Contains('\n') ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
