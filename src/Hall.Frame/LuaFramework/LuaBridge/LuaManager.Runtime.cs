using Hall.Engine.Core;
using Hall.Frame.Scripting;
using Hall.Lua.Driver;
using Hall.Lua.State;

namespace LuaFramework;

// The one Lua state of the process: created with the manager, pointed at the script folders by InitStart.
public partial class LuaManager
{
    /// <summary>The Lua state; null after <see cref="Close"/>. Reading it completes the binding first (see
    /// <see cref="BindInSpareTime"/>), so every user finds the state made and all its classes registered.</summary>
    public LuaState? lua
    {
        get
        {
            if (_unbound != null) BindRest();
            return _state;
        }
    }

    LuaState? _state;

    /// <summary>The loader of this state; null after <see cref="Close"/>.</summary>
    public LuaLoader? loader;

    /// <summary>The per-frame driver, added by <see cref="InitStart"/>; null before and after <see cref="Close"/>.</summary>
    public LuaFrameDriver? loop;

    static LuaManager? myInstance;

    /// <summary>The live manager (found in the scene when the cache is empty or stale).</summary>
    public static LuaManager? Instance
    {
        get
        {
            if (!EngineObject.IsAliveObj(myInstance)) myInstance = SceneObject.FindObjectOfType<LuaManager>();
            return myInstance;
        }
    }

    LuaState State => lua ?? throw new InvalidOperationException("LuaManager: the Lua state does not exist (closed)");

    LuaLoader Loader => loader ?? throw new InvalidOperationException("LuaManager: the Lua loader does not exist (closed)");

    protected override void Awake()
    {
        base.Awake();
        loader = new LuaLoader();
        BindInSpareTime(static () => ScriptClasses.All);
    }

    // The state with its file roots and budgets; its native libraries and classes come after (see BindInSpareTime).
    LuaState CreateState(LuaLoader loader)
    {
        var state = new LuaState(loader);
        Hall.Frame.startup.StartMarks.Mark("lua state");
        // Scripts reach the data folder, and the packaged assets for reading; scripts load from there only.
        state.Files.AddWritable(Util.DataPath);
        state.Files.AddReadOnly(Hall.Engine.Platform.Application.streamingAssetsPath);
        // The log files the log manager hands to the hall's upload function.
        state.Files.AddReadOnly(Hall.Engine.Platform.Application.persistentDataPath.TrimEnd('/', '\\') + "/Logs/");
        loader.Roots = state.Files;
        var limits = Hall.Frame.startup.DeploymentSettings.Current.ScriptLimits;
        state.CallBudget = limits.CallBudget;
        state.MemoryCap = limits.MemoryCapBytes;
        return state;
    }

    /// <summary>Adds the script folders, starts the state, runs "Main" and its function Main, then adds the driver.</summary>
    public void InitStart()
    {
        var l = Loader;
        l.AddSearchFolder(Util.DataPath);
        l.AddSearchFolder(Util.DataPath + "lua");
        l.AddSearchFolder(Util.DataPath + (IntPtr.Size == 8 ? "lua/lua64" : "lua/lua32"));
        if (l.beZip)
        {
            foreach (string name in ScriptBundles) l.AddBundle("lua/" + name + ".unity3d");
        }
        Hall.Frame.startup.StartMarks.Mark("InitStart");
        State.Start();
        Hall.Frame.startup.StartMarks.Mark("state started");
        State.WithBudget(Hall.Frame.startup.DeploymentSettings.Current.ScriptLimits.MainBudget, () =>
        {
            DoFile("Main");
            Hall.Frame.startup.StartMarks.Mark("Main.lua run");
            Hall.Frame.startup.StartJitProfile.End();
            // Looked up, called and released in one go; a main script without the function is logged as a miss.
            return State.CallFunction("Main");
        });
        Hall.Frame.startup.StartMarks.Mark("Main called");
        var driver = SceneObject.AddComponent<LuaFrameDriver>();
        driver.State = State;
        loop = driver;
    }

    // The script bundles of a bundle-mode build.
    static readonly string[] ScriptBundles =
    [
        "lua", "lua_math", "lua_system", "lua_system_reflection", "lua_unityengine", "lua_common", "lua_logic",
        "lua_view", "lua_controller", "lua_misc", "lua_protobuf", "lua_3rd_cjson", "lua_3rd_luabitop", "lua_3rd_pbc",
        "lua_3rd_pblua", "lua_3rd_sproto", "lua_3rd_lpeg", "lua_3rd_socket", "lua_manager", "lua_network", "lua_game",
    ];

    /// <summary>Loads and runs a script by name through the loader.</summary>
    public object?[] DoFile(string filename) => State.DoFile(filename);

    /// <summary>Calls the function under a global or dotted name; null (after logging the miss) when there is none.</summary>
    public object?[]? CallFunction(string funcName, params object?[]? args) => State.CallFunction(funcName, args);

    /// <summary>The same call for a module function named once (see <see cref="LuaCallSite"/>).</summary>
    internal object?[]? CallFunction(LuaCallSite site, object?[]? args) => State.CallFunction(site, args);

    /// <summary>The calls of a batch, in one go (see <see cref="LuaState.CallEach"/>).</summary>
    internal void CallEach(LuaCallBatch calls, Action<int, Exception> failed) => State.CallEach(calls, failed);

    /// <summary>A full collection of the Lua state.</summary>
    public void LuaGC() => State.Collect();

    /// <summary>Destroys the driver, disposes of the state and forgets the loader. Called from a script, the state
    /// itself goes once the running call has returned (at the next frame).</summary>
    public void Close()
    {
        if (loop is not null)
        {
            EngineObject.Destroy(loop);
            loop = null;
        }
        _unbound = null;
        _state?.Dispose();
        _state = null;
        loader = null;
    }

    /// <summary>Adds the folder Util.DataPath + "/Lua/" + <paramref name="searchPath"/> (two patterns).</summary>
    public void AddLuaSearchPath(string searchPath) => Loader.AddSearchFolder(Util.DataPath + "/Lua/" + searchPath);

    /// <summary>Removes the folder Util.DataPath + "/Lua/" + searchPath (its two patterns).</summary>
    public void RemoveLuaSearchPath(string searchPath) => Loader.RemoveSearchFolder(Util.DataPath + "/Lua/" + searchPath);

    /// <summary>Stops every frame task of this component, those scripts started included.</summary>
    public void StopAllCoroutineByLua() => StopAllCoroutines();

    protected override void OnDestroy()
    {
        // The hall's scripts hear of the shutdown before their state goes, whichever manager leaves first.
        if (_state is not null && AppFacade.Instance.GetManager<GameManager>(ManagerName.Game) is { } game)
            game.CloseHall();
        Close();
        base.OnDestroy();
    }
}
