namespace LuaFramework;

/// <summary>Adds the core managers to the manager host; each runs its creation step inside its AddManager call.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        var facade = AppFacade.Instance;
        facade.AddManager<LuaManager>(ManagerName.Lua);
        Hall.Frame.startup.StartMarks.Mark("LuaManager");
        facade.AddManager<PanelManager>(ManagerName.Panel);
        Hall.Frame.startup.StartMarks.Mark("PanelManager");
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        Hall.Frame.startup.StartMarks.Mark("ResourceManager");
        facade.AddManager<GameManager>(ManagerName.Game);
        Hall.Frame.startup.StartMarks.Mark("GameManager");
        facade.AddManager<LanguageManager>(ManagerName.Language);
        Hall.Frame.startup.StartMarks.Mark("LanguageManager");
    }
}
