/*
 * Gives a test its own folder under the system's temporary path; the indexer only builds paths,
 * while Write also creates missing parent folders.
 */
namespace Hall.Frame.Tests.Resources;

/// <summary>A temporary folder for one test, deleted when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path is set by its initializer before this body runs.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hall-res-" + Guid.NewGuid().ToString("N"));

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        string full = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
