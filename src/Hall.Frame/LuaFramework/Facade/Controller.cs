namespace LuaFramework;

/// <summary>
/// Maps message names to command classes and to the views that listen for them. Each operation holds the
/// instance lock only for its own map access; commands and views run after it is released, so they may register
/// or remove commands themselves. Locks: the class lock guards creation only and is never held with the instance lock.
/// </summary>
public class Controller : IController
{
    private static volatile IController? m_instance;
    private static readonly object m_staticSyncRoot = new();

    protected readonly object m_syncRoot;
    protected IDictionary<string, Type> m_commandMap = null!;
    protected IDictionary<IView, List<string>> m_viewCmdMap = null!;

    protected Controller()
    {
        m_syncRoot = new object();
        InitializeController();
    }

    public static IController Instance
    {
        get
        {
            if (m_instance == null)
            {
                lock (m_staticSyncRoot)
                {
                    m_instance ??= new Controller();
                }
            }
            return m_instance;
        }
    }

    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Type>();
        m_viewCmdMap = new Dictionary<IView, List<string>>();
    }

    public virtual void ExecuteCommand(IMessage message)
    {
        Type? commandType = null;
        List<IView>? views = null;
        lock (m_syncRoot)
        {
            if (!m_commandMap.TryGetValue(message.Name, out commandType))
            {
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(message.Name)) (views ??= []).Add(view);
                }
            }
        }
        if (commandType != null && Activator.CreateInstance(commandType) is ICommand command)
            command.Execute(message);
        if (views == null) return;
        foreach (var view in views) view.OnMessage(message);
    }

    public virtual void RegisterCommand(string messageName, Type commandType)
    {
        lock (m_syncRoot) m_commandMap[messageName] = commandType;
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (m_viewCmdMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    if (!names.Contains(name)) names.Add(name);
                }
            }
            else
            {
                m_viewCmdMap[view] = [.. commandNames];
            }
        }
    }

    public virtual bool HasCommand(string messageName)
    {
        lock (m_syncRoot) return m_commandMap.ContainsKey(messageName);
    }

    public virtual void RemoveCommand(string messageName)
    {
        lock (m_syncRoot) m_commandMap.Remove(messageName);
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var names)) return;
            foreach (var name in commandNames) names.Remove(name);
        }
    }

    /// <summary>Drops the process-wide controller so a test starts from a fresh one.</summary>
    internal static void ResetInstance()
    {
        lock (m_staticSyncRoot) m_instance = null;
    }
}
