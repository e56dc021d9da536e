using Hall.Formats.Storage;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Logging;

namespace Hall.Engine.Storage;

/// <summary>
/// The preference store behind <see cref="PlayerPrefs"/>: ints, floats and strings by key, in one small JSON file
/// that is written to a temporary file and moved into place, so a crash leaves the old or the new file, never half.
/// A file that cannot be read gives defaults and a warning, and is left untouched until the next Save.
/// </summary>
public sealed class PrefsStore
{
    private enum Kind { Int, Float, String }

    // Main-thread object in use, but workers may read settings: one lock, taken last.
    private readonly Lock _gate = new();
    private readonly Dictionary<string, (Kind Kind, object Value)> _values = new(StringComparer.Ordinal);
    // Counts changes, so a change made while a save is writing keeps the store dirty.
    private int _changes;

    public PrefsStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    public string Path { get; }

    /// <summary>Changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, Kind.Int, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => Get(key, Kind.Float, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, Kind.String, defaultValue);

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) Changed(_values.Remove(key));
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            Changed(_values.Count > 0);
            _values.Clear();
        }
    }

    private void Changed(bool changed)
    {
        if (!changed) return;
        IsDirty = true;
        _changes++;
    }

    private T Get<T>(string key, Kind kind, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == kind ? (T)v.Value : defaultValue;
    }

    private void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = (kind, value);
            Changed(true);
        }
    }

    /// <summary>
    /// Writes every value to disk (atomically). A write that fails (read-only folder, full disk) is a warning: the
    /// file on disk stays as it was and the values stay unsaved, so a later Save tries again.
    /// </summary>
    /// <returns>Whether the values are on disk now.</returns>
    public bool Save()
    {
        string json;
        int changes;
        lock (_gate)
        {
            changes = _changes;
            var root = new JsonObject();
            foreach (var (key, (kind, value)) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                root[key] = kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = (int)value },
                    Kind.Float => new JsonObject { ["float"] = (float)value },
                    _ => new JsonObject { ["string"] = (string)value },
                };
            }
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            AtomicFile.WriteText(Path, json, durable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("preferences not saved to " + Path + ": " + e.Message);
            return false;
        }
        lock (_gate) IsDirty = _changes != changes;
        return true;
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"bad entry \"{key}\"");
                var (name, value) = entry.First();
                _values[key] = name switch
                {
                    "int" => (Kind.Int, value!.GetValue<int>()),
                    "float" => (Kind.Float, value!.GetValue<float>()),
                    "string" => (Kind.String, value!.GetValue<string>()),
                    _ => throw new JsonException($"unknown kind \"{name}\" of \"{key}\""),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException
                                      or NullReferenceException or System.Text.DecoderFallbackException)
        {
            _values.Clear();
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "preferences file \"{0}\" is unreadable ({1}); using defaults, the file is kept until the next save",
                Path, e.Message));
        }
    }
}
