/*
 * Starts the frame layer by adding a Main component to a scene and checks what that leaves behind.
 * The tests go through StartScene, which returns the object the managers are added to, and then
 * compare that object with LuaHelper's getters, AppConst and the facade's command table. These are
 * process-wide, so the class joins the "Static" collection. xUnit builds a new instance for each
 * test, which gives it a fresh _host that Dispose takes down again.
 */
using Hall.Engine.Core;
using Hall.Engine.Platform;
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

[Collection("Static")]
public sealed class StartUpTests : IDisposable
{
    private readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject StartScene()
    {
        // The named object must exist before Main is added: the managers land on it inside
        // AddComponent, without a frame being stepped.
        var managerHost = new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        return managerHost;
    }

    [Fact]
    public void Main_adds_the_five_managers_in_order_each_created_at_once()
    {
        // Pins the value before start-up, so that the 17 checked at the end is known to come from
        // it.
        Assert.Equal(1, AppConst.Platform);

        var managerHost = StartScene();

        // Index 0 holds a component that is not one of the five managers; what follows must be
        // exactly these, in the order they were added.
        var order = managerHost.Components.Skip(1).Select(c => c.GetType()).ToArray();
        Assert.Equal([typeof(LuaManager), typeof(PanelManager), typeof(ResourceManager), typeof(GameManager), typeof(LanguageManager)], order);
        Assert.Same(managerHost.GetComponent<LuaManager>(), LuaHelper.GetLuaManager());
        Assert.Same(managerHost.GetComponent<PanelManager>(), LuaHelper.GetPanelManager());
        Assert.Same(managerHost.GetComponent<ResourceManager>(), LuaHelper.GetResManager());
        Assert.Same(managerHost.GetComponent<GameManager>(), LuaHelper.GetGameManager());
        Assert.Same(managerHost.GetComponent<LanguageManager>(), LuaHelper.GetLanguageManager());
        // GameManager's creation step ran inside the start-up, before Main went on to the platform setting.
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(Util.DataPath, LuaHelper.GetGameManager()!._dataPath);
        Assert.Equal(17, AppConst.Platform);
    }

    [Fact]
    public void The_manager_host_survives_a_scene_change()
    {
        var managerHost = StartScene();
        // A plain object as the counterpart: its end shows that LoadScene really clears the scene,
        // so the manager host's survival means something.
        var other = new SceneObject("SceneOnly");

        _host.Host.LoadScene();

        Assert.True(managerHost.IsAlive);
        Assert.False(other.IsAlive);
        Assert.True(EngineObject.IsAliveObj(LuaHelper.GetGameManager()));
    }

    [Fact]
    public void StartUp_removes_its_command_and_a_second_call_does_nothing()
    {
        var managerHost = StartScene();
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        // Counted after the first start-up; a command still registered would let the second call
        // add managers again.
        var count = managerHost.Components.Count;

        AppFacade.Instance.StartUp();

        Assert.Equal(count, managerHost.Components.Count);
    }
}
