/*
 * Provides the recording behaviour used by the lifecycle tests and a helper to attach one with its
 * journal in place. Recorder overrides the engine's callbacks and turns each into a line such as
 * "a.Awake", so a test can compare whole sequences as text. Journal.Add relies on the engine
 * holding back Awake while an object is inactive.
 */
using Hall.Engine.Core;

namespace Hall.Engine.Tests.Core;

/// <summary>Writes every moment it receives into a shared journal, prefixed with its object's name.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list, so moments noted before a journal is assigned don't reach the
    /// shared one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    private void Note(string moment) => Journal.Add($"{Name}.{moment}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
    protected internal override void OnBecameVisible() => Note("Visible");
    protected internal override void OnBecameInvisible() => Note("Invisible");
}

/// <summary>A behaviour whose Awake journal is set before Awake runs (objects created inactive).</summary>
public static class Journal
{
    public static T Add<T>(SceneObject o, List<string> journal) where T : Recorder, new()
    {
        // ActiveSelf is the object's own flag, so an object that is inactive only through its
        // parent gets the right value back.
        var wasActive = o.ActiveSelf;
        o.SetActive(false);
        var r = o.AddComponent<T>();
        r.Journal = journal;
        // For an object that was active, Awake runs here, with the journal already set. If it was
        // inactive it stays so, and Awake waits for a later activation.
        o.SetActive(wasActive);
        return r;
    }
}
