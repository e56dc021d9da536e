/*
 * Covers the lookup of managers through AppFacade and the ways singletons come into being.
 * Component managers live on one scene object named by Facade.ManagerHostName, which AddManager
 * needs beforehand, while a component singleton creates it when it is missing. Destroyed
 * components must count as absent and be replaced. The registry is shared by the process, so
 * FrameTestHost resets it before and after each test.
 */
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Frame.platform;
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

/// <summary>
/// The shared registry would be changed under a running test if another class of this collection
/// ran at the same time.
/// </summary>
[Collection("Static")]
public sealed class RegistryTests : IDisposable
{
    private readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records that its creation step ran inside the AddManager call.</summary>
    private sealed class ProbeManager : Manager
    {
        /// <summary>
        /// Counts Awake calls. It outlives a test, so the test that reads it sets it to zero first.
        /// </summary>
        public static int Created;
        protected override void Awake() => Created++;

        /// <summary>
        /// Opens the inherited LuaManager property, so a test can watch which instance the base
        /// class hands out.
        /// </summary>
        public LuaManager? Lua => LuaManager;
    }

    private sealed class ProbeSingleton : Singleton<ProbeSingleton>;

    /// <summary>
    /// Being abstract, it cannot be added as a component, which forces the path where creation
    /// fails.
    /// </summary>
    private abstract class AbstractSingleton : Singleton<AbstractSingleton>;

    private sealed class Plain
    {
        public static int Made;
        public Plain() => Interlocked.Increment(ref Made);
    }

    private sealed class PlainSingleton : TSingleton<Plain>;

    [Fact]
    public void AddManager_creates_at_once_and_a_second_call_returns_the_registered_one()
    {
        var managerHost = new SceneObject(Facade.ManagerHostName);
        ProbeManager.Created = 0;

        var first = AppFacade.Instance.AddManager<ProbeManager>("Probe");
        Assert.Equal(1, ProbeManager.Created);
        var second = AppFacade.Instance.AddManager<ProbeManager>("Probe");

        Assert.Same(first, second);
        Assert.Single(managerHost.GetComponents<ProbeManager>());
        Assert.Same(first, AppFacade.Instance.GetManager<ProbeManager>("Probe"));
        Assert.Null(AppFacade.Instance.GetManager<ProbeManager>("Unknown"));
        // An unknown name gives null, but a known name asked for as the wrong type throws.
        Assert.Throws<InvalidCastException>(() => AppFacade.Instance.GetManager<LuaManager>("Probe"));
    }

    [Fact]
    public void A_destroyed_manager_reads_as_absent_and_is_added_again()
    {
        new SceneObject(Facade.ManagerHostName);
        var first = AppFacade.Instance.AddManager<ProbeManager>("Probe");
        AppFacade.Instance.AddManager("Lookup", "value");
        // This overload registers any object, and the first one under a name stays: "Lookup" still
        // reads "value" at the end.
        AppFacade.Instance.AddManager("Lookup", "other");

        AppFacade.Instance.RemoveManager("Probe");
        // The step lets the removal's destruction take effect before IsAlive is read.
        _host.Step();

        Assert.False(first.IsAlive);
        Assert.Null(AppFacade.Instance.GetManager<ProbeManager>("Probe"));
        Assert.NotSame(first, AppFacade.Instance.AddManager<ProbeManager>("Probe"));
        Assert.Equal("value", AppFacade.Instance.GetManager<string>("Lookup"));
    }

    [Fact]
    public void AddManager_without_the_manager_host_fails_clearly()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AppFacade.Instance.AddManager<ProbeManager>("Probe"));
        // The message names the scene object that is missing, so the reader knows what to create.
        Assert.Contains("\"GameManager\"", e.Message);
    }

    [Fact]
    public void Base_fetches_a_destroyed_manager_again()
    {
        var managerHost = new SceneObject(Facade.ManagerHostName);
        var probe = managerHost.AddComponent<ProbeManager>();
        var lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
        // This first read makes the base class fetch the manager; the later read has to notice
        // that the fetched one was destroyed.
        Assert.Same(lua, probe.Lua);

        EngineObject.DestroyImmediate(lua);
        var replacement = managerHost.AddComponent<LuaManager>();
        // An existing entry wins over a new one, so the old entry is removed before the
        // replacement is registered.
        AppFacade.Instance.RemoveManager(ManagerName.Lua);
        AppFacade.Instance.AddManager(ManagerName.Lua, replacement);

        Assert.Same(replacement, probe.Lua);
    }

    [Fact]
    public void A_singleton_without_host_creates_the_manager_host_and_attaches_itself()
    {
        Assert.Null(SceneObject.Find(Facade.ManagerHostName));

        var instance = ProbeSingleton.Instance;

        Assert.NotNull(instance);
        Assert.Equal(Facade.ManagerHostName, instance.SceneObject.Name);
        Assert.Same(instance, ProbeSingleton.Instance);
    }

    [Fact]
    public void A_singleton_prefers_the_one_in_the_scene_and_replaces_a_destroyed_one()
    {
        // Placed on an object other than the manager host, so getting it back shows that the scene
        // is searched before anything is created.
        var placed = new SceneObject("Elsewhere").AddComponent<ProbeSingleton>();
        Assert.Same(placed, ProbeSingleton.Instance);

        // Destroyed at once, without a frame step, so the next access already has to do without
        // it.
        EngineObject.DestroyImmediate(placed);
        var next = ProbeSingleton.Instance;

        Assert.NotNull(next);
        Assert.NotSame(placed, next);
        Assert.Equal(Facade.ManagerHostName, next.SceneObject.Name);
    }

    [Fact]
    public void A_singleton_that_can_be_neither_found_nor_added_logs_and_gives_nothing()
    {
        using var log = new LogCapture();

        // The failure is reported as an error line and a null result, not as an exception.
        Assert.Null(AbstractSingleton.Instance);

        var name = typeof(AbstractSingleton).FullName;
        Assert.True(log.Contains("An instance of " + name + " is needed in the scene, but there is none.", LogType.Error));
    }

    [Fact]
    public void LuaHelper_reaches_the_component_singletons_on_the_manager_host()
    {
        var managerHost = new SceneObject(Facade.ManagerHostName);
        var java = LuaHelper.GetJavaManager();
        Assert.Same(managerHost, java!.SceneObject);
        Assert.Same(java, JavaManager.Instance);
        Assert.Same(LuaHelper.GetTweenBrige(), LuaHelper.GetTweenBrige());
    }

    [Fact]
    public void The_process_wide_controller_and_plain_singletons_are_created_once_under_concurrent_first_use()
    {
        // Drops the controller made by earlier tests, so that the loop below really is its first
        // use.
        Controller.ResetInstance();
        var controllers = new IController[8];
        var plains = new Plain[8];
        // The count is taken before the loop; exactly one more Plain may exist after it, however
        // many threads ask at once.
        var made = Plain.Made;

        Parallel.For(0, controllers.Length, i =>
        {
            // Each iteration writes to its own slot, so the arrays need no lock.
            controllers[i] = Controller.Instance;
            plains[i] = PlainSingleton.Instance;
        });

        Assert.All(controllers, c => Assert.Same(controllers[0], c));
        Assert.All(plains, p => Assert.Same(plains[0], p));
        Assert.Equal(made + 1, Plain.Made);
    }
}
