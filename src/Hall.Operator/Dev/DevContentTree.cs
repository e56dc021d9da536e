/*
 * Keeps the published form of a content folder in memory and rebuilds it on demand. File events
 * only set `_dirty`; the next call to Get, HallVersion or GameVersions goes through Refresh, which
 * takes the flag and runs Build under `_lock`. Build collects everything in local tables and
 * stores them as its last step, so an exception on the way leaves the earlier files and versions
 * in place. The constructor runs the first build itself.
 */
using Hall.Operator.Packer;
using ICSharpCode.SharpZipLib.Zip;
using LuaFramework;

namespace Hall.Operator.Dev;

/// <summary>
/// The content folder served as it is, for development: the published tree of every package (manifest, version,
/// files, zip, digest) built in memory from content/ with scripts left plain, and built again on the next request
/// after a file changed. A package's version goes up by one each time its manifest changes, so a running client
/// sees an ordinary update. A build that fails (a template half-written in the editor) keeps the last good tree
/// and says why in the log.
/// </summary>
public sealed class DevContentTree : IDisposable
{
    readonly string _content;
    readonly Action<string> _log;
    readonly FileSystemWatcher _watcher;
    readonly object _lock = new();
    /// <summary>
    /// The manifest text and version last built for each package id. Entries are added or replaced
    /// but not removed, so a package that disappears and returns continues from its old number.
    /// </summary>
    readonly Dictionary<int, (string Manifest, int Version)> _packages = new();
    Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 so that the constructor's Refresh builds. Set from watcher threads without the
    /// lock, hence the Interlocked calls.
    /// </summary>
    int _dirty = 1;

    public DevContentTree(string contentRoot, Action<string>? log = null)
    {
        _content = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(Path.Combine(_content, ResourcePacker.HallFolder)))
            throw new DirectoryNotFoundException("content folder has no hall package: " + Path.Combine(_content, ResourcePacker.HallFolder));
        _log = log ?? Console.WriteLine;
        _watcher = new FileSystemWatcher(_content) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size };
        FileSystemEventHandler changed = (_, _) => Interlocked.Exchange(ref _dirty, 1);
        _watcher.Changed += changed;
        _watcher.Created += changed;
        _watcher.Deleted += changed;
        _watcher.Renamed += (_, _) => Interlocked.Exchange(ref _dirty, 1);
        // Events are on before the first build, so a file saved while that build runs marks the
        // tree dirty again.
        _watcher.EnableRaisingEvents = true;
        Refresh();
    }

    /// <summary>The served file at a path below the tree ("files.txt", "Game_1001/lua/x.lua", "Zips/hall.zip"), or null.</summary>
    public byte[]? Get(string relative)
    {
        Refresh();
        // Hands out the stored array itself, not a copy: callers must not write to it. Paths match
        // case-sensitively.
        lock (_lock) return _files.GetValueOrDefault(relative);
    }

    public int HallVersion
    {
        get
        {
            Refresh();
            lock (_lock) return _packages.TryGetValue(ResourceLayout.HallResID, out var p) ? p.Version : 0;
        }
    }

    public IReadOnlyDictionary<int, int> GameVersions
    {
        get
        {
            Refresh();
            // A copy made under the lock, so the caller can go through it while a later build
            // changes `_packages`.
            lock (_lock) return new SortedDictionary<int, int>(_packages.Where(p => p.Key != ResourceLayout.HallResID).ToDictionary(p => p.Key, p => p.Value.Version));
        }
    }

    void Refresh()
    {
        // The flag is cleared before the files are read: a change during the build sets it again
        // and leads to another build. A failed build also leaves it cleared, so the next try waits
        // for the next change.
        if (Interlocked.Exchange(ref _dirty, 0) == 0) return;
        lock (_lock)
        {
            try
            {
                Build();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                _log("content not rebuilt (the last good build is served): " + e.Message);
            }
        }
    }

    void Build()
    {
        var packages = new List<(int Id, string Dir)> { (ResourceLayout.HallResID, Path.Combine(_content, ResourcePacker.HallFolder)) };
        string games = Path.Combine(_content, ResourcePacker.GamesFolder);
        if (Directory.Exists(games)) packages.AddRange(ResourcePacker.GameFolders(games));
        var options = new PackOptions { ContentRoot = _content, OutputRoot = _content };
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var versions = new Dictionary<int, (string, int)>();
        foreach (var (id, dir) in packages)
        {
            // ToList reads each file once, so the loose files and the zip below hold the same
            // bytes.
            var package = PackageFiles.Collect(dir, options).Select(f => (f.Entry, Data: f.Read())).ToList();
            string manifest = ResourceManifest.Format(package.Select(f => f.Entry).ToList());
            // A new package gets 1; an unchanged manifest keeps its number; a changed one goes
            // from 3 to 4, for example.
            int version = _packages.TryGetValue(id, out var old) ? old.Manifest == manifest ? old.Version : old.Version + 1 : 1;
            versions[id] = (manifest, version);
            string prefix = ResourceLayout.PackageFolder(id);
            foreach (var (entry, data) in package) files[prefix + entry.Name] = data;
            files[ResourceLayout.ManifestPath(id)] = System.Text.Encoding.UTF8.GetBytes(manifest);
            files[ResourceLayout.VersionPath(id)] = System.Text.Encoding.UTF8.GetBytes(ResourceVersionFile.Format(version));
            byte[] zip = Zip(prefix, manifest, package);
            files[ResourceLayout.ZipFolder + ResourceLayout.ZipName(id)] = zip;
            if (id != ResourceLayout.HallResID)
                files[ResourceLayout.ServerDigestPath(id)] = System.Text.Encoding.UTF8.GetBytes(ResourceDigest.Md5Hex(zip));
            // For a new package `old` is the default with version 0, so its first version, 1, is
            // logged too.
            if (version != old.Version) _log((id == 0 ? "hall" : "game " + id) + ": version " + version + " (" + package.Count + " files, from " + dir + ")");
        }
        // The table is replaced whole, so files deleted from the folder drop out of the served
        // tree.
        _files = files;
        foreach (var (id, v) in versions) _packages[id] = v;
    }

    static byte[] Zip(string prefix, string manifest, List<(ManifestEntry Entry, byte[] Data)> package)
    {
        using var memory = new MemoryStream();
        // The zip stream is closed before ToArray runs, and IsStreamOwner = false keeps that from
        // closing `memory`.
        using (var zip = new ZipOutputStream(memory) { IsStreamOwner = false })
        {
            var now = DateTime.Now;
            ResourcePacker.AddEntry(zip, prefix + ResourceManifest.FileName, System.Text.Encoding.UTF8.GetBytes(manifest), now);
            foreach (var (entry, data) in package) ResourcePacker.AddEntry(zip, prefix + entry.Name, data, now);
            zip.Finish();
        }
        return memory.ToArray();
    }

    public void Dispose() => _watcher.Dispose();
}
