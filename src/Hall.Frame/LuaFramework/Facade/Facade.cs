using Hall.Engine.Core;

namespace LuaFramework;

/// <summary>
/// Holds the command controller and the table of managers registered by name on the manager host. Main thread
/// only, except for the controller, which locks for itself.
/// </summary>
public class Facade
{
    /// <summary>The scene object that carries the managers and the component singletons.</summary>
    public const string ManagerHostName = "GameManager";

    protected IController? m_controller;
    private static SceneObject? m_GameManager;
    private static readonly Dictionary<string, object> m_Managers = new();

    protected Facade()
    {
        InitFramework();
    }

    protected virtual void InitFramework()
    {
        m_controller ??= Controller.Instance;
    }

    public virtual void RegisterCommand(string commandName, Type commandType) =>
        m_controller!.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => m_controller!.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_controller!.HasCommand(commandName);

    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (var name in commandNames) RegisterCommand(name, commandType);
    }

    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (var name in commandNames) RemoveCommand(name);
    }

    public void SendMessageCommand(string message, object? body = null) =>
        m_controller!.ExecuteCommand(new Message(message, body));

    /// <summary>The manager host, looked up again once the cached one is gone; never created here.</summary>
    public static SceneObject? AppGameManager
    {
        get
        {
            if (!EngineObject.IsAliveObj(m_GameManager)) m_GameManager = SceneObject.Find(ManagerHostName);
            return m_GameManager;
        }
    }

    /// <summary>The manager registered under <paramref name="typeName"/>, or a new component of T on the manager host.</summary>
    public T AddManager<T>(string typeName) where T : Component
    {
        if (m_Managers.TryGetValue(typeName, out var existing) && IsPresent(existing)) return (T)existing;
        var host = AppGameManager ?? throw new InvalidOperationException(
            "the scene object \"" + ManagerHostName + "\" is missing; managers cannot be added");
        var manager = (T)host.AddComponent(typeof(T));
        m_Managers[typeName] = manager;
        return manager;
    }

    public void AddManager(string typeName, object obj) => m_Managers.TryAdd(typeName, obj);

    public T? GetManager<T>(string typeName) where T : class =>
        m_Managers.TryGetValue(typeName, out var manager) ? (T)manager : null;

    public void RemoveManager(string typeName)
    {
        if (!m_Managers.TryGetValue(typeName, out var manager)) return;
        if (manager is Component component) EngineObject.Destroy(component);
        m_Managers.Remove(typeName);
    }

    // A destroyed component reads as absent, like a missing entry.
    private static bool IsPresent(object entry) => entry is not EngineObject o || EngineObject.IsAliveObj(o);

    /// <summary>Forgets the registered managers and the cached host so a test starts from an empty table.</summary>
    internal static void ResetManagers()
    {
        m_Managers.Clear();
        m_GameManager = null;
    }
}
