using System.Collections.Concurrent;
using System.Diagnostics;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Formats.Storage;
using Hall.Lua.State;
using Hall.Operator.Packer;
using LuaFramework;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.App.Dev;

/// <summary>
/// Development mode's hot reload. Watches the content folder; a saved file is written to its place in the data
/// folder as the operator publishes it (a script plain, a bundle source built into its bundle), then a script's
/// modules are run again and patched in place (Dev/HotReload.lua) and a template's open objects are built again
/// through the callback that first received them. A reload that fails, and any script callback that fails with a
/// traceback, shows <see cref="DevOverlay"/>; a successful reload clears it.
/// </summary>
public sealed class HotReload : Behaviour
{
    public const string ObjectName = "DevHotReload";

    // Editors save in bursts (temporary file, rename, touch): a file is taken once it has been quiet this long.
    static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(60);

    readonly ConcurrentDictionary<string, long> _pending = new(StringComparer.Ordinal);
    readonly List<(string Path, WeakReference<SceneObject> Instance, Action<SceneObject>? Callback)> _instances = [];
    FileSystemWatcher? _watcher;
    LuaFunctionRef? _reload;
    LuaState? _reloadState;
    bool _showingReloadError;

    /// <summary>The content folder watched ("hall/", "games/&lt;kindId&gt;/").</summary>
    public string ContentRoot { get; private set; } = "";

    public DevOverlay Overlay { get; } = new();

    /// <summary>Files reloaded so far (for tests and the log).</summary>
    public int Reloads { get; private set; }

    /// <summary>Reloads that failed so far.</summary>
    public int Failures { get; private set; }

    /// <summary>Adds the reloader for <paramref name="contentRoot"/> on an object of its own that survives scene changes.</summary>
    public static HotReload Install(string contentRoot)
    {
        var go = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(go);
        var reload = go.AddComponent<HotReload>();
        reload.Watch(Path.GetFullPath(contentRoot));
        return reload;
    }

    void Watch(string root)
    {
        ContentRoot = root;
        _watcher = new FileSystemWatcher(root) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
        FileSystemEventHandler seen = (_, e) => _pending[e.FullPath] = Stopwatch.GetTimestamp();
        _watcher.Changed += seen;
        _watcher.Created += seen;
        _watcher.Renamed += (_, e) => _pending[e.FullPath] = Stopwatch.GetTimestamp();
        _watcher.EnableRaisingEvents = true;
        ResourceManager.TemplateInstantiated += Remember;
        Debug.LogMessageReceived += OnLog;
        Debug.Log("[dev] hot reload watches " + root);
    }

    protected override void OnDestroy()
    {
        _watcher?.Dispose();
        ResourceManager.TemplateInstantiated -= Remember;
        Debug.LogMessageReceived -= OnLog;
        _reload?.Dispose();
    }

    void Remember(string path, SceneObject instance, Action<SceneObject>? callback)
    {
        _instances.RemoveAll(i => !i.Instance.TryGetTarget(out var o) || !o.IsAlive);
        _instances.Add((path, new WeakReference<SceneObject>(instance), callback));
    }

    // A script callback that failed (the binding logs it with its traceback) shows in the window too.
    void OnLog(string message, string stack, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception)) return;
        // The Lua traceback comes in the message or ahead of the managed frames of the stack text.
        string lua = string.Join("\n", (stack ?? "").Split('\n').TakeWhile(l => !l.TrimStart().StartsWith("at ", StringComparison.Ordinal)));
        if (!message.Contains("stack traceback", StringComparison.Ordinal) && !lua.Contains("stack traceback", StringComparison.Ordinal)) return;
        _showingReloadError = false;
        Overlay.Show("Script error", message.Contains("stack traceback", StringComparison.Ordinal) ? message : message + "\n" + lua.Trim());
    }

    protected override void Update()
    {
        if (_pending.IsEmpty) return;
        long now = Stopwatch.GetTimestamp();
        foreach (var (path, stamp) in _pending.ToArray())
        {
            if (Stopwatch.GetElapsedTime(stamp, now) < Quiet) continue;
            if (!_pending.TryRemove(new KeyValuePair<string, long>(path, stamp))) continue;
            if (!File.Exists(path)) continue;
            int reloads = Reloads;
            Apply(path);
            if (Reloads > reloads) Debug.Log($"[dev] {Path.GetFileName(path)} live {Stopwatch.GetElapsedTime(stamp).TotalMilliseconds:0} ms after the last write");
        }
    }

    /// <summary>Takes one changed content file into the running app.</summary>
    public void Apply(string file)
    {
        if (Placement(file) is not { } place) return;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
            if (BundleBuilder.IsSource(place.Rel))
            {
                if (BundleBuilder.IsAtlasPicture(place.Rel)) return;
                if (place.Rel.EndsWith(BundleBuilder.TemplateExtension, StringComparison.OrdinalIgnoreCase))
                    TemplateValidator.Default.Check(place.Rel, data);
                data = BundleBuilder.Build(place.Rel, data, file);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            Failed(place.Rel, e.Message);
            return;
        }
        string target = Util.DataPath + place.Prefix + place.Published;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        AtomicFile.WriteBytes(target, data);
        bool ok = place.Published.EndsWith(PackageFiles.ScriptExtension, StringComparison.Ordinal)
            ? ReloadScript(place.Prefix + place.Published, target, data)
            : place.Published.EndsWith(PackageFiles.BundleExtension, StringComparison.Ordinal) && ReloadBundle(place.Prefix + place.Published, target);
        if (!ok) return;
        Reloads++;
        Debug.Log("[dev] reloaded " + place.Prefix + place.Published);
        if (_showingReloadError)
        {
            Overlay.Dismiss();
            _showingReloadError = false;
        }
    }

    void Failed(string what, string message)
    {
        Failures++;
        Debug.LogWarning("[dev] reload of " + what + " failed: " + message);
        Overlay.Show("Reload failed: " + what, message);
        _showingReloadError = true;
    }

    // content/hall/X → X; content/games/G/X → Game_G/X; bundle sources under their published names.
    (string Prefix, string Rel, string Published)? Placement(string file)
    {
        string rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
        if (rel.StartsWith("../", StringComparison.Ordinal) || rel.Split('/').Any(p => p.StartsWith('.'))) return null;
        string prefix;
        if (rel.StartsWith(ResourcePacker.HallFolder + "/", StringComparison.Ordinal))
        {
            prefix = "";
            rel = rel[(ResourcePacker.HallFolder.Length + 1)..];
        }
        else
        {
            var parts = rel.Split('/', 3);
            if (parts.Length < 3 || parts[0] != ResourcePacker.GamesFolder || !int.TryParse(parts[1], out int id) || id <= 0) return null;
            prefix = ResourceLayout.PackageFolder(id);
            rel = parts[2];
        }
        string published;
        try { published = BundleBuilder.IsSource(rel) ? BundleBuilder.PublishedName(rel) : rel; }
        catch (InvalidDataException) { return null; }
        return (prefix, rel, published);
    }

    bool ReloadScript(string published, string target, byte[] source)
    {
        var manager = LuaManager.Instance;
        if (manager?.lua is not { IsClosed: false } state || manager.loader is not { } loader) return false;   // not started yet: the boot reads it
        string full = Path.GetFullPath(target);
        var names = ((string?)state.DoString("""
            local t = {} for k in pairs(package.loaded) do if type(k) == 'string' then t[#t + 1] = k end end
            return table.concat(t, '\n')
            """)[0] ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Append("Main")
            .Where(n => loader.FindFile(n.Replace('.', '/')) is { } p && Path.GetFullPath(p) == full)
            .ToList();
        if (names.Count == 0) return true;   // no module of the running state comes from this file
        var reload = Reloader(state);
        foreach (string name in names)
        {
            try
            {
                using var chunk = state.LoadBuffer(source, "@" + name);
                var result = reload.Call(name, chunk);
                if (result.Length > 0 && result[0] is false)
                {
                    Failed(published, result.Length > 1 ? result[1]?.ToString() ?? "" : "");
                    return false;
                }
            }
            catch (LuaScriptException e)
            {
                Failed(published, e.Message);
                return false;
            }
        }
        return true;
    }

    LuaFunctionRef Reloader(LuaState state)
    {
        if (_reload != null && ReferenceEquals(_reloadState, state)) return _reload;
        _reload?.Dispose();
        string chunk = ReadResource("Hall.App.Dev.HotReload.lua");
        _reload = (LuaFunctionRef)state.DoString(chunk, "=hotreload")[0]!;
        _reloadState = state;
        return _reload;
    }

    static string ReadResource(string name)
    {
        using var s = typeof(HotReload).Assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException("missing " + name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    // The cached asset goes; each open object built from the template is destroyed and built again through the
    // callback that received it first, so the script wires the new one as it did the old.
    bool ReloadBundle(string published, string target)
    {
        if (LuaHelper.GetResManager() is not { } res) return false;
        res.DeleteABFullPath(target);
        string path = published[..^PackageFiles.BundleExtension.Length];
        var open = _instances
            .Where(i => i.Path == path || i.Path == published)
            .Select(i => (Ok: i.Instance.TryGetTarget(out var o) && o.IsAlive && o.ActiveInHierarchy, Object: o, i.Callback, i.Path))
            .Where(i => i.Ok)
            .ToList();
        _instances.RemoveAll(i => open.Any(o => ReferenceEquals(i.Instance.TryGetTarget(out var x) ? x : null, o.Object)));
        foreach (var (_, instance, callback, asked) in open)
        {
            if (open.Any(other => !ReferenceEquals(other.Object, instance) && instance!.Transform.IsChildOf(other.Object!.Transform))) continue;
            EngineObject.DestroyImmediate(instance);
            res.LoadGameObjectRes(asked, callback, isUnload: false);
        }
        return true;
    }
}
