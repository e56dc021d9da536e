using System.Runtime.InteropServices;

namespace LuaFramework;

/// <summary>
/// Pushes written files to the disk before a package's manifest or journal names them whole, so a power cut cannot
/// leave a committed manifest over files that never reached the disk. One file-system flush per commit instead of
/// one per file: installs write thousands of files.
/// </summary>
public static partial class DiskFlush
{
    /// <summary>Flushes the file system that holds <paramref name="folder"/> (Linux); elsewhere the files' own
    /// flushes are all there is.</summary>
    public static unsafe void FlushFileSystemOf(string folder) => OnFolder(folder, &syncfs);

    /// <summary>Flushes one folder's entries (a file just created in it), not the whole file system (Linux).</summary>
    public static unsafe void FlushFolder(string folder) => OnFolder(folder, &fsync);

    // Opens the folder, applies the flush to its descriptor and closes it again; nothing where there is no such call.
    static unsafe void OnFolder(string folder, delegate*<int, int> flush)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(folder))
            return;
        int fd = open(folder, ReadOnlyDirectory);
        if (fd < 0)
            return;
        try { flush(fd); }
        finally { close(fd); }
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/> and flushes it to disk.</summary>
    public static void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    const int ReadOnlyDirectory = 0x10000; // O_RDONLY | O_DIRECTORY

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int syncfs(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
