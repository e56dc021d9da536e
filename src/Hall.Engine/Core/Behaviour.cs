using Hall.Engine.Logging;
using Hall.Engine.Loop;

namespace Hall.Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle moments. Every moment runs on the main thread; an exception
/// thrown by a moment is logged and the frame goes on.
/// </summary>
/// <remarks>
/// One explicit state per behaviour: created (Awake not yet run), awake, started, destroyed. Awake runs when the
/// behaviour is added to an object that is active in the hierarchy (else when the object first becomes active),
/// then OnEnable if enabled. Start runs once, in the frame after, before the behaviour's first Update.
/// </remarks>
public abstract partial class Behaviour : Component
{
    internal const int UpdateSlot = 0, LateSlot = 1, FixedSlot = 2, StartSlot = 3;

    private bool _enabled = true;

    /// <summary>Positions in the host's dispatch lists (-1 = not listed).</summary>
    internal readonly int[] Slots = [-1, -1, -1, -1];

    internal BehaviourTraits Traits { get; }

    protected Behaviour()
    {
        Traits = BehaviourTraits.For(GetType());
    }

    internal bool IsAwake { get; private set; }
    internal bool IsStarted { get; set; }

    /// <summary>True while OnEnable has run and OnDisable has not.</summary>
    internal bool IsEnableDelivered { get; private set; }

    /// <summary>Whether the behaviour takes part in the frame. Changing it runs OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            MainThread.EnsureMainThread();
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAlive || !SceneObject.ActiveInHierarchy || !IsAwake) return;
            if (value) Enable();
            else Disable();
        }
    }

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && IsEnableDelivered;

    /// <summary>Created: once, when added to an active object or when its object first becomes active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the behaviour is disabled, its object deactivated, or before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first Update (in the frame after the behaviour was enabled).</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame while enabled, after the physics steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame while enabled, after Update, frame tasks and delayed calls.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every fixed physics step (<see cref="Time.fixedDeltaTime"/> of game time) while enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Destroyed: last moment, at the end of the frame of the Destroy call (only after Awake ran).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is quitting; runs before the objects are destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A renderer of this object became visible to a camera.</summary>
    protected internal virtual void OnBecameVisible() { }

    /// <summary>No renderer of this object is visible to any camera any more.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>The object became active in the hierarchy (or the behaviour was added to an active object).</summary>
    internal void Activate()
    {
        if (!IsAwake)
        {
            IsAwake = true;
            Guard(Awake);
            if (!IsAlive) return;
        }
        if (_enabled && !IsEnableDelivered && SceneObject.ActiveInHierarchy) Enable();
    }

    /// <summary>The object left the hierarchy's active part: disable and stop its frame tasks.</summary>
    internal void Deactivate()
    {
        if (IsEnableDelivered) Disable();
        StopAllCoroutines();
    }

    private void Enable()
    {
        IsEnableDelivered = true;
        SceneObject.World.Register(this);
        Guard(OnEnable);
    }

    private void Disable()
    {
        IsEnableDelivered = false;
        SceneObject.World.Unregister(this);
        Guard(OnDisable);
    }

    /// <summary>OnDisable (if enabled) then OnDestroy (if awake); frame tasks and delayed calls stop.</summary>
    internal void RunDestroy()
    {
        Deactivate();
        CancelInvoke();
        if (IsAwake) Guard(OnDestroy);
    }

    internal static void Guard(Action moment)
    {
        try { moment(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
