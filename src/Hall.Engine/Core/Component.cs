/*
 * Ties a component to the scene object that holds it and forwards lookups, messages and
 * destruction to that holder. Attach must run first: until then SceneObject throws, and so does
 * each member that goes through it. Name is the exception, falling back to the component's own
 * stored name.
 */
namespace Hall.Engine.Core;

/// <summary>A part of a scene object. Created only by <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object that holds this component.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object (create components with AddComponent)");

    /// <summary>The holder's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The holder's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        // Once attached, a component has no name of its own: setting this renames the holder, and
        // with it what its other components report.
        set { if (_sceneObject != null) _sceneObject.Name = value; else base.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>The holder's first component of the type, or nil.</summary>
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void SendMessage(string method, object? arg = null) => SceneObject.SendMessage(method, arg);

    /// <summary>
    /// The holder carries out the removal, so this throws for a component that was never attached.
    /// </summary>
    internal override void DestroyNow() => SceneObject.RemoveComponentNow(this);
}
