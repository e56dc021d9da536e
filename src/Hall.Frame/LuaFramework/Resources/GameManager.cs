// Registered manager on the manager host; its behaviour lives in the partial files beside this one.
using Hall.Engine.Core;
using Hall.Engine.Platform;

namespace LuaFramework;

public partial class GameManager : Manager
{
    /// <summary>The data folder, read when the component is created.</summary>
    internal string _dataPath = "";

    protected override void Awake()
    {
        // The manager host and everything on it outlive scene changes.
        DontDestroyOnLoad(SceneObject);
        _dataPath = Util.DataPath;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }
}
