/*
 * Gives a test a uniquely named folder under the system temp path, filled through Write and
 * removed by Dispose.
 */
namespace Hall.Lua.Tests;

/// <summary>A folder of its own for one test, deleted at the end.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hall-lua-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }

    public string Write(string relative, string text)
    {
        string full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // An IOException, such as for a folder already gone, is swallowed so that cleanup doesn't
        // fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
