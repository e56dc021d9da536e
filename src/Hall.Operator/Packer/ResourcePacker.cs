/*
 * Turns each package's collected files into the served tree, where the manifest text decides
 * whether anything is republished. PackAll does the hall first, then the games by ascending id,
 * and hands each folder to PackPackage. That method formats the new manifest, compares it with the
 * published one and either returns early or writes files, zip, digest, manifest, version and
 * signatures in that order. Nothing about a package is kept in memory between runs; the previous
 * state is read back from the published manifest and version file.
 */
using Hall.Formats.Storage;
using ICSharpCode.SharpZipLib.Zip;
using LuaFramework;

namespace Hall.Operator.Packer;

/// <summary>
/// Publishes the content folder as the resource server's tree: per package the files (scripts enciphered,
/// bundles scrambled when asked), "files.txt" (path|md5|size), "ResVersion.txt", the whole package as
/// "Zips/&lt;name&gt;.zip" and, for games, the zip's digest "Zips/Game_G.txt". Running it again publishes a new
/// version of exactly the packages whose files changed; the others stay byte for byte as they were.
/// </summary>
public sealed class ResourcePacker
{
    public const string HallFolder = "hall";
    public const string GamesFolder = "games";

    readonly PackOptions _options;
    readonly string _served;

    public ResourcePacker(PackOptions options)
    {
        _options = options;
        _served = PublishedTree.ServedRoot(Path.GetFullPath(options.OutputRoot));
    }

    /// <summary>Packs the hall and every game of the content folder.</summary>
    public List<PackageResult> PackAll()
    {
        string content = Path.GetFullPath(_options.ContentRoot);
        string hall = Path.Combine(content, HallFolder);
        // The hall is required, while a content folder without games is accepted and yields a
        // single result.
        if (!Directory.Exists(hall))
            throw new DirectoryNotFoundException("content folder has no hall package: " + hall);
        var results = new List<PackageResult> { PackPackage(ResourceLayout.HallResID, hall) };
        string games = Path.Combine(content, GamesFolder);
        if (Directory.Exists(games))
        {
            foreach (var (id, dir) in GameFolders(games))
                results.Add(PackPackage(id, dir));
        }
        return results;
    }

    /// <summary>
    /// Game folders sorted by number, so 2 comes before 10. The list is filled completely before it
    /// is returned, so one bad folder name throws before the first game is packed.
    /// </summary>
    internal static IEnumerable<(int Id, string Dir)> GameFolders(string games)
    {
        var list = new List<(int, string)>();
        foreach (var dir in Directory.EnumerateDirectories(games))
        {
            string name = Path.GetFileName(dir);
            if (name.StartsWith('.'))
                continue;
            // The round trip through ToString refuses "007": it parses as 7 but prints as "7", and
            // would otherwise share an id with a folder named "7". NumberStyles.None already
            // refuses signs and spaces.
            if (!int.TryParse(name, System.Globalization.NumberStyles.None, null, out int id) || id <= 0 || id.ToString() != name)
                throw new InvalidDataException("a game folder must be named by its kind id (a positive integer): " + dir);
            list.Add((id, dir));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>Packs one package from <paramref name="sourceFolder"/>.</summary>
    public PackageResult PackPackage(int resID, string sourceFolder)
    {
        string label = resID == ResourceLayout.HallResID ? "hall" : ResourceLayout.GameFolderName(resID);
        var files = PackageFiles.Collect(sourceFolder, _options, p => Report(label, "read", p.Done, p.Total));
        var entries = files.Select(f => f.Entry).ToList();
        if (resID == ResourceLayout.HallResID)
        {
            // The hall shares its folder with the zips and the game folders on the server.
            var clash = entries.FirstOrDefault(e => e.Name.StartsWith(ResourceLayout.ZipFolder, StringComparison.Ordinal)
                                                    || e.Name.StartsWith("Game_", StringComparison.Ordinal));
            // A null name means that no entry matched, because FirstOrDefault then gives a default
            // entry.
            if (clash.Name != null)
                throw new InvalidDataException("hall content may not use the server's own name " + clash.Name);
        }
        string manifest = ResourceManifest.Format(entries);
        // Summed as long because a package may exceed the range of int.
        long bytes = files.Sum(f => (long)f.Entry.Size);

        string packageDir = Path.Combine(_served, ResourceLayout.PackageFolder(resID));
        string manifestPath = Path.Combine(_served, ResourceLayout.ManifestPath(resID));
        string versionPath = Path.Combine(_served, ResourceLayout.VersionPath(resID));
        string zipPath = Path.Combine(_served, ResourceLayout.ZipFolder, ResourceLayout.ZipName(resID));
        // Null for the hall, which has no zip digest; the steps below skip their digest work on
        // null.
        string? digestPath = resID == ResourceLayout.HallResID ? null : Path.Combine(_served, ResourceLayout.ServerDigestPath(resID));

        string? oldManifest = File.Exists(manifestPath) ? File.ReadAllText(manifestPath) : null;
        // Takes the output root rather than _served, since Version appends the "Android" folder
        // itself.
        int oldVersion = PublishedTree.Version(_options.OutputRoot, resID);
        // A missing version, zip or digest file forces a republish under a new version even when
        // the manifest text is equal.
        bool complete = File.Exists(versionPath) && File.Exists(zipPath) && (digestPath == null || File.Exists(digestPath));
        if (oldManifest == manifest && complete)
        {
            // Unchanged packages are signed too, so a key configured later also covers what was
            // published before it.
            Sign(manifestPath, versionPath, digestPath);
            Report(label, "unchanged", files.Count, files.Count);
            return new PackageResult(resID, oldVersion, false, files.Count, bytes, digestPath == null ? null : File.ReadAllText(digestPath));
        }

        // An unpublished package reads as version 0, so its first release is 1.
        int version = oldVersion + 1;
        Directory.CreateDirectory(packageDir);
        WriteFiles(label, packageDir, files, ResourceManifest.DigestTable(oldManifest));
        RemoveDropped(packageDir, oldManifest, entries);

        Report(label, "zip", 0, files.Count);
        WriteZip(label, resID, zipPath, manifest, files);
        string? digest = null;
        if (digestPath != null)
        {
            // Taken from the finished zip on disk. Entry times are part of those bytes, so
            // rebuilding a zip from the same content can change its digest.
            digest = ResourceDigest.Md5HexOfFile(zipPath);
            AtomicFile.WriteText(digestPath, digest);
        }
        // The manifest and the version go last: a client that sees the new version finds everything it names.
        AtomicFile.WriteText(manifestPath, manifest);
        AtomicFile.WriteText(versionPath, ResourceVersionFile.Format(version));
        // Signatures cover the files as they stand on disk, so this must follow the writes.
        Sign(manifestPath, versionPath, digestPath);
        Report(label, "published v" + version, files.Count, files.Count);
        return new PackageResult(resID, version, true, files.Count, bytes, digest);
    }

    /// <summary>
    /// Rewrites a file only when its digest differs from the old manifest's or the target is
    /// missing.
    /// </summary>
    void WriteFiles(string label, string packageDir, List<PackageFile> files, Dictionary<string, string> oldDigests)
    {
        for (int i = 0; i < files.Count; i++)
        {
            var f = files[i];
            string target = SafePath.Resolve(packageDir, f.Entry.Name)
                            ?? throw new InvalidDataException("file name leaves the package folder: " + f.Entry.Name);
            bool same = oldDigests.TryGetValue(f.Entry.Name, out var old) && ResourceDigest.Same(old, f.Entry.Digest)
                        && File.Exists(target);
            if (!same)
                AtomicFile.WriteBytes(target, f.Read());
            // Reports after every 64th file and after the last: 130 files give reports at 64, 128
            // and 130.
            if ((i & 63) == 63 || i == files.Count - 1)
                Report(label, "files", i + 1, files.Count);
        }
    }

    /// <summary>
    /// Deletes only names the old manifest listed and the new one lacks. The hall's folder also
    /// holds the zips and game folders, so clearing out everything unlisted would destroy them.
    /// </summary>
    static void RemoveDropped(string packageDir, string? oldManifest, List<ManifestEntry> entries)
    {
        var keep = entries.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var old in ResourceManifest.Parse(oldManifest))
        {
            if (keep.Contains(old.Name))
                continue;
            string? path = SafePath.Resolve(packageDir, old.Name);
            if (path != null && File.Exists(path))
                File.Delete(path);
        }
    }

    /// <summary>
    /// The zip carries the manifest but not the version file, with paths prefixed by the package
    /// folder. Files are read and transformed again one by one, so the content must stay unchanged
    /// during a run to match the manifest's digests.
    /// </summary>
    void WriteZip(string label, int resID, string zipPath, string manifest, List<PackageFile> files)
    {
        string prefix = ResourceLayout.PackageFolder(resID);
        AtomicFile.Write(zipPath, stream =>
        {
            // Disposing the zip leaves the stream open, as it belongs to AtomicFile.
            using var zip = new ZipOutputStream(stream) { IsStreamOwner = false };
            zip.UseZip64 = UseZip64.Dynamic;
            zip.SetLevel(6);
            var now = DateTime.Now;
            AddEntry(zip, prefix + ResourceManifest.FileName, System.Text.Encoding.UTF8.GetBytes(manifest), now);
            for (int i = 0; i < files.Count; i++)
            {
                AddEntry(zip, prefix + files[i].Entry.Name, files[i].Read(), now);
                if ((i & 63) == 63 || i == files.Count - 1)
                    Report(label, "zip", i + 1, files.Count);
            }
            zip.Finish();
        });
    }

    internal static void AddEntry(ZipOutputStream zip, string name, byte[] data, DateTime time)
    {
        // Size and checksum are those of the uncompressed data, and the Unicode flag stores the
        // name as UTF-8.
        zip.PutNextEntry(new ZipEntry(name) { DateTime = time, Size = data.Length, Crc = System.IO.Hashing.Crc32.HashToUInt32(data), IsUnicodeText = true });
        zip.Write(data, 0, data.Length);
        zip.CloseEntry();
    }

    /// <summary>
    /// Does nothing without a key; null paths stand for the hall's absent digest.
    /// </summary>
    void Sign(params string?[] paths)
    {
        if (_options.SigningKey == null)
            return;
        foreach (string? path in paths)
        {
            if (path != null)
                PackSigning.EnsureSigned(_options.SigningKey, path);
        }
    }

    void Report(string package, string stage, int done, int total) =>
        _options.Progress?.Invoke(new PackProgress(package, stage, done, total));
}
