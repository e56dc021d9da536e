namespace LuaFramework;

/// <summary>Adds the core managers to the manager host; each runs its creation step inside its AddManager call.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        var facade = AppFacade.Instance;
        facade.AddManager<LuaManager>(ManagerName.Lua);
        facade.AddManager<PanelManager>(ManagerName.Panel);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<GameManager>(ManagerName.Game);
        facade.AddManager<LanguageManager>(ManagerName.Language);
    }
}
