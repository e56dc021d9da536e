using System.Text;

namespace Hall.Formats.Storage;

/// <summary>
/// Replaces a file whole or not at all: the content goes to a temporary file beside the target, which is moved over
/// the target only when complete, so a crash, a full disk or a failed write never leaves half a file under the real
/// name. A durable write also flushes the content to the disk before the move, so the new name never points at data
/// the disk has not kept (what a power cut would otherwise undo). A failed write removes its temporary file and throws.
/// </summary>
public static class AtomicFile
{
    public const string DefaultTempSuffix = ".tmp";

    public static void Write(string path, Action<Stream> write, bool durable = false, string tempSuffix = DefaultTempSuffix)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        string temp = path + tempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteBytes(string path, byte[] data, bool durable = false, string tempSuffix = DefaultTempSuffix) =>
        Write(path, s => s.Write(data), durable, tempSuffix);

    public static void WriteText(string path, string text, bool durable = false, string tempSuffix = DefaultTempSuffix) =>
        WriteBytes(path, new UTF8Encoding(false).GetBytes(text), durable, tempSuffix);
}
