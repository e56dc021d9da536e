using Hall.Engine.Core;
using Hall.Engine.Logging;

namespace LuaFramework;

/// <summary>
/// A script component of which the app uses one: the one found in the scene, or else a new one on the manager
/// host. Main thread only, hence no lock.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The one component of its class: the one in the scene, else a new one on the manager host.</summary>
    public static T? Instance
    {
        get
        {
            if (EngineObject.IsAliveObj(instance)) return instance;
            instance = SceneObject.FindObjectOfType<T>();
            if (instance == null)
            {
                try
                {
                    var host = SceneObject.Find(Facade.ManagerHostName) ?? new SceneObject(Facade.ManagerHostName);
                    instance = (T)host.AddComponent(typeof(T));
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    // No running host, or a class the engine cannot create: reported below.
                    instance = null;
                }
            }
            if (!EngineObject.IsAliveObj(instance))
            {
                Debug.LogError("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
                instance = null;
            }
            return instance;
        }
    }
}
