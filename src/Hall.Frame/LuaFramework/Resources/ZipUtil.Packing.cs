/*
 * Builds zip archives from folder trees and unpacks chosen entries again. ZipDirectory and the
 * CreateZip overload with a folder name both end in WriteTree, which collects the files through
 * GetFiles and writes them one by one. The other CreateZip overload checks its arguments and
 * leaves the packing to the library's FastZip. ExtractZip walks an archive's entries and writes
 * the matching ones to disk. Failures reach the caller as exceptions, and files already written by
 * then stay on disk.
 */
using Hall.Frame.startup;
using ICSharpCode.SharpZipLib.Core;
using ICSharpCode.SharpZipLib.Zip;

namespace LuaFramework;

// Packing operations for desktop tools; no client flow uses them. The packing password is a deployment setting.
public static partial class ZipUtil
{
    /// <summary>Zips <paramref name="DirectoryToZip"/> into ZipedPath/ZipedFileName.zip, entries named
    /// folderName + "/" + the path below the folder; protected with the packing password when asked.</summary>
    public static void ZipDirectory(string folderName, string DirectoryToZip, string ZipedPath, string ZipedFileName, bool IsEncrypt)
    {
        if (!Directory.Exists(DirectoryToZip))
            throw new DirectoryNotFoundException("指定的目录: " + DirectoryToZip + " 不存在!");
        if (string.IsNullOrEmpty(ZipedFileName))
            ZipedFileName = new DirectoryInfo(DirectoryToZip).Name;
        // The extension is appended unconditionally: "ui" gives ui.zip, and "ui.zip" would give
        // ui.zip.zip.
        string zipPath = Path.Combine(ZipedPath, ZipedFileName + ".zip");
        string? password = IsEncrypt ? DeploymentSettings.Current.PackingPassword : null;
        WriteTree(DirectoryToZip, zipPath, folderName, password, log: false);
    }

    /// <summary>Zips the tree below <paramref name="sourceFilePath"/>, entries named gameFolderName + "/" + path.</summary>
    public static void CreateZip(string sourceFilePath, string destinationZipFilePath, string gameFolderName) =>
        WriteTree(sourceFilePath, destinationZipFilePath, gameFolderName, password: null, log: true);

    /// <summary>Zips the files of <paramref name="sourceDirectory"/> matching <paramref name="fileFilter"/>.</summary>
    public static void CreateZip(string zipFileName, string sourceDirectory, bool recurse, string fileFilter)
    {
        // This overload takes the archive first and the source second, the reverse of the one
        // above.
        if (string.IsNullOrEmpty(sourceDirectory))
            throw new ArgumentNullException("SourceZipDirectory");
        if (string.IsNullOrEmpty(zipFileName))
            throw new ArgumentNullException("TargetZipName");
        if (!Directory.Exists(sourceDirectory))
            throw new DirectoryNotFoundException("SourceDirecotry");
        // Invariant casing keeps the test independent of the machine's language; Turkish rules
        // would turn "zip" into "ZİP".
        if (Path.GetExtension(zipFileName).ToUpperInvariant() != ".ZIP")
            throw new ArgumentException("TargetZipName  is not zip");
        new FastZip().CreateZip(zipFileName, sourceDirectory, recurse, fileFilter);
    }

    /// <summary>Unpacks the entries of <paramref name="zipFileName"/> matching <paramref name="fileFilter"/> below
    /// <paramref name="targetDirectory"/>; entries that would land outside it are skipped.</summary>
    public static void ExtractZip(string zipFileName, string targetDirectory, string fileFilter)
    {
        if (string.IsNullOrEmpty(zipFileName))
            throw new ArgumentNullException("ZIPFileName");
        if (!File.Exists(zipFileName))
            throw new FileNotFoundException("zipFileName");
        if (Path.GetExtension(zipFileName).ToUpperInvariant() != ".ZIP")
            throw new ArgumentException("ZipFileName is not Zip ");
        // The filter is a semicolon-separated list of regular expressions, a leading minus meaning
        // exclusion, tested against the whole entry name: "\.lua$;-test" takes ui/a.lua and skips
        // test/a.lua.
        var filter = new NameFilter(fileFilter);
        using var zip = new ZipFile(zipFileName) { Password = DeploymentSettings.Current.PackingPassword };
        var buffer = new byte[BufferSize];
        foreach (ZipEntry entry in zip)
        {
            if (!entry.IsFile || !filter.IsMatch(entry.Name))
                continue;
            string? target = SafePath.Resolve(targetDirectory, entry.Name.Replace('\\', '/'));
            if (target == null)
                continue;
            // Folder entries were skipped above, so parent folders are made here and empty ones
            // never appear.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var input = zip.GetInputStream(entry);
            // An existing file is overwritten, so of two matching entries with one target the
            // later wins.
            using var output = File.Create(target);
            StreamUtils.Copy(input, output, buffer);
        }
    }

    /// <summary>Appends every file of <paramref name="di"/> and of all its subfolders to <paramref name="result"/>.</summary>
    public static void GetFiles(DirectoryInfo di, List<FileInfo> result)
    {
        result.AddRange(di.GetFiles());
        foreach (var sub in di.GetDirectories())
            GetFiles(sub, result);
    }

    static void WriteTree(string sourceFolder, string zipPath, string prefix, string? password, bool log)
    {
        var root = new DirectoryInfo(sourceFolder);
        if (!root.Exists)
            throw new DirectoryNotFoundException("指定的目录: " + sourceFolder + " 不存在!");
        // Listed before the archive is created, so a new zip placed inside the source folder does
        // not pack itself.
        var files = new List<FileInfo>();
        GetFiles(root, files);
        if (log)
        {
            foreach (var dir in root.EnumerateDirectories("*", SearchOption.AllDirectories))
                ResourceLog.Info("文件夹 file=" + dir.FullName);
        }
        // The full path comes first because a bare "a.zip" has an empty folder part, which
        // CreateDirectory rejects.
        string? zipFolder = Path.GetDirectoryName(Path.GetFullPath(zipPath));
        if (zipFolder != null) Directory.CreateDirectory(zipFolder);
        using var zip = new ZipOutputStream(File.Create(zipPath));
        // Must precede the first PutNextEntry, since protection is settled as an entry starts.
        if (!string.IsNullOrEmpty(password))
            zip.Password = password;
        zip.SetLevel(6);
        var buffer = new byte[1 << 16];
        foreach (var file in files)
        {
            string relative = Path.GetRelativePath(root.FullName, file.FullName).Replace('\\', '/');
            // With prefix "ui/", the file img/a.png below the root becomes ui/img/a.png; trimming
            // avoids a double slash.
            string name = string.IsNullOrEmpty(prefix) ? relative : prefix.TrimEnd('/') + "/" + relative;
            if (log) ResourceLog.Info("file path:" + name);
            // Read whole because size and CRC must be known before the entry header is written;
            // CloseEntry then throws if the written bytes disagree with them.
            byte[] data = File.ReadAllBytes(file.FullName);
            zip.PutNextEntry(new ZipEntry(name) { DateTime = DateTime.Now, Size = data.Length, Crc = System.IO.Hashing.Crc32.HashToUInt32(data) });
            zip.Write(data, 0, data.Length);
            zip.CloseEntry();
        }
        // Writes the central directory that readers use to find entries, so it follows the last
        // CloseEntry.
        zip.Finish();
    }
}
