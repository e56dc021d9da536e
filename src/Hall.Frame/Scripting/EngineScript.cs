/*
 * Binds the engine's basic types for Lua: objects, components, transforms, vectors, time, logging,
 * web requests and the screen. Each method marked ScriptClass returns a LuaClass built by a chain:
 * For or ForStatic picks the type and its script name, then Methods, Fields and ReadOnly name the
 * members to offer. A new engine member therefore has to be added to one of these lists by name.
 * The methods share no state and don't call one another.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Web;
using Hall.Lua.Binding;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.Scripting;

// The engine classes the hall scripts use directly. Engine objects also answer obj:Equals(nil) and IsNull(obj),
// which tell whether they still exist; typeof(Class) gives the type for AddComponent/GetComponent.
static partial class ScriptClasses
{
    /// <summary>
    /// Name is the one member here that scripts may assign. There is no ScriptCreatable, so this
    /// binding gives them no way to construct a bare EngineObject.
    /// </summary>
    [ScriptClass]
    static LuaClass EngineObjectClass() =>
        LuaClass.For<EngineObject>("EngineObject")
            .Methods(nameof(EngineObject.GetInstanceID), nameof(EngineObject.Destroy), nameof(EngineObject.DestroyImmediate), nameof(EngineObject.DontDestroyOnLoad), nameof(EngineObject.IsAliveObj))
            .Fields(nameof(EngineObject.Name))
            .ReadOnly(nameof(EngineObject.IsAlive), nameof(EngineObject.InstanceId));

    /// <summary>
    /// ScriptCreatable lets a script build a scene object itself. ActiveSelf is read-only, so the
    /// state is changed through SetActive and not by assignment.
    /// </summary>
    [ScriptClass]
    static LuaClass SceneObjectClass() =>
        LuaClass.For<SceneObject>("SceneObject")
            .ScriptCreatable()
            .Methods(nameof(SceneObject.SetActive), nameof(SceneObject.Find), nameof(SceneObject.AddComponent), nameof(SceneObject.GetComponent), nameof(SceneObject.CompareTag), nameof(SceneObject.SendMessage))
            .Fields(nameof(SceneObject.Layer), nameof(SceneObject.Tag))
            .ReadOnly(nameof(SceneObject.Transform), nameof(SceneObject.ActiveSelf), nameof(SceneObject.ActiveInHierarchy));

    /// <summary>
    /// Not creatable from scripts; they get components from a scene object's AddComponent or
    /// GetComponent. SceneObject is read-only, so a component can't be given another owner by
    /// assignment.
    /// </summary>
    [ScriptClass]
    static LuaClass ComponentClass() =>
        LuaClass.For<Component>("Component")
            .Methods(nameof(Component.GetComponent))
            .ReadOnly(nameof(Component.SceneObject), nameof(Component.Transform));

    /// <summary>
    /// Coroutines and Invoke are listed together with their stopping calls, so a script can end
    /// what it started. It can set Enabled, but IsActiveAndEnabled can only be read.
    /// </summary>
    [ScriptClass]
    static LuaClass BehaviourClass() =>
        LuaClass.For<Behaviour>("Behaviour")
            .Methods(nameof(Behaviour.StartCoroutine), nameof(Behaviour.StopCoroutine), nameof(Behaviour.StopAllCoroutines), nameof(Behaviour.Invoke), nameof(Behaviour.CancelInvoke), nameof(Behaviour.IsInvoking))
            .Fields(nameof(Behaviour.Enabled))
            .ReadOnly(nameof(Behaviour.IsActiveAndEnabled));

    /// <summary>
    /// A handle to running work: scripts can stop it and ask whether it still runs, but can't
    /// create one.
    /// </summary>
    [ScriptClass]
    static LuaClass FrameTaskClass() =>
        LuaClass.For<Hall.Engine.Loop.FrameTask>("FrameTask")
            .Methods(nameof(Hall.Engine.Loop.FrameTask.Stop))
            .ReadOnly(nameof(Hall.Engine.Loop.FrameTask.IsRunning));

    /// <summary>
    /// Parent is read-only, so reparenting has to go through SetParent. The local position can be
    /// assigned as a field or set with SetLocalPosition.
    /// </summary>
    [ScriptClass]
    static LuaClass TransformClass() =>
        LuaClass.For<Transform>("Transform")
            .Methods(nameof(Transform.SetParent), nameof(Transform.GetChild), nameof(Transform.Find), nameof(Transform.IsChildOf), nameof(Transform.GetSiblingIndex), nameof(Transform.SetSiblingIndex), nameof(Transform.SetAsFirstSibling),
                nameof(Transform.SetAsLastSibling), nameof(Transform.DetachChildren), nameof(Transform.TransformPoint), nameof(Transform.InverseTransformPoint),
                nameof(Transform.SetLocalPosition))
            .Fields(nameof(Transform.LocalPosition), nameof(Transform.LocalScale), nameof(Transform.LocalEulerAngles), nameof(Transform.Position))
            .ReadOnly(nameof(Transform.Parent), nameof(Transform.ChildCount), nameof(Transform.Root));

    /// <summary>
    /// This is the System.Numerics struct, so Length is a method, not a property, and Normalize is
    /// static and returns a new vector. For (3, 4, 0) Length gives 5 and Normalize gives (0.6, 0.8,
    /// 0); normalizing a zero vector gives NaN parts.
    /// </summary>
    [ScriptClass]
    static LuaClass Vector3Class() =>
        LuaClass.For<Vector3>("Vector3")
            .ScriptCreatable()
            .Methods(nameof(Vector3.Distance), nameof(Vector3.Lerp), nameof(Vector3.Normalize), nameof(Vector3.Length))
            .Fields(nameof(Vector3.X), nameof(Vector3.Y), nameof(Vector3.Z))
            .ReadOnly(nameof(Vector3.Zero), nameof(Vector3.One));

    /// <summary>
    /// ForStatic takes a Type value, which also works for a static class, where C# forbids one as a
    /// type argument. Scripts may change timeScale and fixedDeltaTime; the clock readings are
    /// read-only.
    /// </summary>
    [ScriptClass]
    static LuaClass TimeClass() =>
        LuaClass.ForStatic(typeof(Time), "Time")
            .Fields(nameof(Time.timeScale), nameof(Time.fixedDeltaTime))
            .ReadOnly(nameof(Time.deltaTime), nameof(Time.unscaledDeltaTime), nameof(Time.time), nameof(Time.unscaledTime), nameof(Time.frameCount), nameof(Time.realtimeSinceStartup));

    /// <summary>
    /// Debug is the alias declared above for the engine's logger, not the class in
    /// System.Diagnostics.
    /// </summary>
    [ScriptClass]
    static LuaClass DebugClass() =>
        LuaClass.ForStatic(typeof(Debug), "Debug")
            .Methods(nameof(Debug.Log), nameof(Debug.LogWarning), nameof(Debug.LogError));

    /// <summary>
    /// TimeoutSeconds is the one member scripts can assign; headers go in through SetRequestHeader,
    /// and the results can only be read. Dispose is listed so that a script can release a request
    /// itself.
    /// </summary>
    [ScriptClass]
    static LuaClass WebRequestClass() =>
        LuaClass.For<WebRequest>("WebRequest")
            .Methods(nameof(WebRequest.Get), nameof(WebRequest.Post), nameof(WebRequest.Send), nameof(WebRequest.Abort), nameof(WebRequest.Dispose), nameof(WebRequest.SetRequestHeader), nameof(WebRequest.GetResponseHeader))
            .Fields(nameof(WebRequest.TimeoutSeconds))
            .ReadOnly(nameof(WebRequest.Url), nameof(WebRequest.IsDone), nameof(WebRequest.Progress), nameof(WebRequest.Error), nameof(WebRequest.ResponseCode), nameof(WebRequest.Bytes), nameof(WebRequest.Text));

    // The window's size in pixels (UI space is window pixels): panels lay themselves out for it.
    [ScriptClass]
    static LuaClass ScreenClass() =>
        LuaClass.ForStatic(typeof(global::Hall.Engine.Platform.Screen), "Screen")
            .ReadOnly(nameof(global::Hall.Engine.Platform.Screen.width), nameof(global::Hall.Engine.Platform.Screen.height),
                nameof(global::Hall.Engine.Platform.Screen.dpi));
}
