using Hall.Engine.Core;

namespace LuaFramework;

/// <summary>
/// A script component with cached ways to the facade and the two managers most components need. The manager
/// references are fetched again when the cached component has been destroyed.
/// </summary>
public class Base : Behaviour
{
    private AppFacade? m_Facade;
    private LuaManager? m_LuaMgr;
    private ResourceManager? m_ResMgr;

    protected AppFacade facade => m_Facade ??= AppFacade.Instance;

    protected LuaManager? LuaManager
    {
        get
        {
            if (!EngineObject.IsAliveObj(m_LuaMgr)) m_LuaMgr = facade.GetManager<LuaManager>(ManagerName.Lua);
            return m_LuaMgr;
        }
    }

    protected ResourceManager? ResManager
    {
        get
        {
            if (!EngineObject.IsAliveObj(m_ResMgr)) m_ResMgr = facade.GetManager<ResourceManager>(ManagerName.Resource);
            return m_ResMgr;
        }
    }

    protected void RegisterMessage(IView view, IList<string>? messages)
    {
        if (messages == null || messages.Count == 0) return;
        Controller.Instance.RegisterViewCommand(view, [.. messages]);
    }

    protected void RemoveMessage(IView view, IList<string>? messages)
    {
        if (messages == null || messages.Count == 0) return;
        Controller.Instance.RemoveViewCommand(view, [.. messages]);
    }
}
