using Hall.Engine.Core;

namespace LuaFramework;

/// <summary>The entry component of the start scene: starts the facade, then sets the platform.</summary>
public class Main : Behaviour
{
    protected override void Awake()
    {
        Hall.Engine.Web.WebRequest.DefaultStallSeconds = Hall.Frame.startup.DeploymentSettings.Current.WebStallSeconds;
        Hall.Frame.startup.StartMarks.Mark("Main.Awake");
        AppFacade.Instance.StartUp();
        Hall.Frame.effects.EffectComponents.Register();
        AppConst.initPlatform();
        Hall.Frame.startup.StartMarks.Mark("Main.Awake done");
    }
}
