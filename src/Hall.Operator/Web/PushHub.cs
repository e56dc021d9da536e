using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Hall.Operator.Web;

/// <summary>
/// The operator's push service state: registered devices with their tags, identities, outcomes and live
/// activities, and each device's queue of events (notifications, in-app messages) that its long poll collects.
/// Thread-safe: one lock per device (taken alone, never nested); the device table is a concurrent map.
/// </summary>
public sealed class PushHub
{
    readonly ConcurrentDictionary<string, PushDevice> _devices = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<JsonObject> _posted = new();

    public PushHub(string appId, Func<DateTimeOffset>? clock = null)
    {
        AppId = appId;
        Clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The only app id devices may register for.</summary>
    public string AppId { get; }

    public Func<DateTimeOffset> Clock { get; set; }

    public IReadOnlyCollection<PushDevice> Devices => [.. _devices.Values];

    /// <summary>Every notification posted through the interface, as received.</summary>
    public IReadOnlyList<JsonObject> Posted => [.. _posted];

    public PushDevice? Find(string id) => _devices.GetValueOrDefault(id);

    public PushDevice Register()
    {
        var device = new PushDevice(Guid.NewGuid().ToString("D"));
        _devices[device.Id] = device;
        return device;
    }

    /// <summary>Queues an event for the devices (all when <paramref name="deviceIds"/> is null); returns how many took it.</summary>
    public int Send(IReadOnlyCollection<string>? deviceIds, string kind, JsonObject data, DateTimeOffset? due = null)
    {
        int n = 0;
        foreach (var device in deviceIds == null ? Devices : deviceIds.Select(Find).OfType<PushDevice>())
        {
            device.Enqueue(kind, (JsonObject)data.DeepClone(), due ?? DateTimeOffset.MinValue);
            n++;
        }
        return n;
    }

    internal void RecordPosted(JsonObject body) => _posted.Enqueue(body);

    /// <summary>Wakes the waiting polls so they look at scheduled events again (after the clock moved).</summary>
    public void Pulse()
    {
        foreach (var d in _devices.Values) d.Wake();
    }
}

/// <summary>One registered device: its user data and its event queue.</summary>
public sealed class PushDevice(string id)
{
    readonly object _lock = new();
    readonly List<(long Seq, string Kind, JsonObject Data, DateTimeOffset Due)> _events = [];
    readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    readonly Dictionary<string, string?> _identities = new(StringComparer.Ordinal);
    readonly List<(string Name, float? Value, bool Unique)> _outcomes = [];
    readonly Dictionary<string, string> _liveActivities = new(StringComparer.Ordinal);
    SemaphoreSlim _signal = new(0);
    long _seq;

    public string Id { get; } = id;

    public Dictionary<string, string> Tags { get { lock (_lock) return new(_tags); } }
    public Dictionary<string, string?> Identities { get { lock (_lock) return new(_identities); } }
    public List<(string Name, float? Value, bool Unique)> Outcomes { get { lock (_lock) return [.. _outcomes]; } }
    public Dictionary<string, string> LiveActivities { get { lock (_lock) return new(_liveActivities); } }

    public void SetTag(string key, string? value) { lock (_lock) { if (value == null) _tags.Remove(key); else _tags[key] = value; } }
    public void SetIdentity(string kind, string? value) { lock (_lock) _identities[kind] = value; }

    /// <summary>False for a unique outcome already counted.</summary>
    public bool AddOutcome(string name, float? value, bool unique)
    {
        lock (_lock)
        {
            if (unique && _outcomes.Any(o => o.Unique && o.Name == name)) return false;
            _outcomes.Add((name, value, unique));
            return true;
        }
    }

    public void SetLiveActivity(string activityId, string? token)
    {
        lock (_lock) { if (token == null) _liveActivities.Remove(activityId); else _liveActivities[activityId] = token; }
    }

    public void Enqueue(string kind, JsonObject data, DateTimeOffset due)
    {
        lock (_lock) _events.Add((++_seq, kind, data, due));
        Wake();
    }

    internal void Wake() { lock (_lock) _signal.Release(); }

    /// <summary>The due events after <paramref name="after"/>, waiting up to <paramref name="wait"/> for one.</summary>
    public async Task<JsonArray> Collect(long after, TimeSpan wait, Func<DateTimeOffset> clock, CancellationToken cancel)
    {
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            SemaphoreSlim signal;
            var ready = new JsonArray();
            lock (_lock)
            {
                var now = clock();
                _events.RemoveAll(e => e.Seq <= after);
                foreach (var e in _events.Where(e => e.Due <= now))
                    ready.Add(new JsonObject { ["seq"] = e.Seq, ["kind"] = e.Kind, ["data"] = e.Data.DeepClone() });
                signal = _signal = new SemaphoreSlim(0);
            }
            var left = deadline - DateTime.UtcNow;
            if (ready.Count > 0 || left <= TimeSpan.Zero) return ready;
            // Scheduled events are looked at again at least once a second.
            await signal.WaitAsync(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
        }
    }
}
