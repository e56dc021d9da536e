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
    [ScriptClass]
    static LuaClass EngineObjectClass() =>
        LuaClass.For<EngineObject>("EngineObject")
            .Methods("GetInstanceID", "Destroy", "DestroyImmediate", "DontDestroyOnLoad", "IsAliveObj")
            .Fields("Name")
            .ReadOnly("IsAlive", "InstanceId");

    [ScriptClass]
    static LuaClass SceneObjectClass() =>
        LuaClass.For<SceneObject>("SceneObject")
            .ScriptCreatable()
            .Methods("SetActive", "Find", "AddComponent", "GetComponent", "CompareTag", "SendMessage")
            .Fields("Layer", "Tag")
            .ReadOnly("Transform", "ActiveSelf", "ActiveInHierarchy");

    [ScriptClass]
    static LuaClass ComponentClass() =>
        LuaClass.For<Component>("Component")
            .Methods("GetComponent")
            .ReadOnly("SceneObject", "Transform");

    [ScriptClass]
    static LuaClass BehaviourClass() =>
        LuaClass.For<Behaviour>("Behaviour")
            .Methods("StartCoroutine", "StopCoroutine", "StopAllCoroutines", "Invoke", "CancelInvoke", "IsInvoking")
            .Fields("Enabled")
            .ReadOnly("IsActiveAndEnabled");

    [ScriptClass]
    static LuaClass FrameTaskClass() =>
        LuaClass.For<Hall.Engine.Loop.FrameTask>("FrameTask")
            .Methods("Stop")
            .ReadOnly("IsRunning");

    [ScriptClass]
    static LuaClass TransformClass() =>
        LuaClass.For<Transform>("Transform")
            .Methods("SetParent", "GetChild", "Find", "IsChildOf", "GetSiblingIndex", "SetSiblingIndex", "SetAsFirstSibling",
                "SetAsLastSibling", "DetachChildren", "TransformPoint", "InverseTransformPoint")
            .Fields("LocalPosition", "LocalScale", "LocalEulerAngles", "Position")
            .ReadOnly("Parent", "ChildCount", "Root");

    [ScriptClass]
    static LuaClass Vector3Class() =>
        LuaClass.For<Vector3>("Vector3")
            .ScriptCreatable()
            .Methods("Distance", "Lerp", "Normalize", "Length")
            .Fields("X", "Y", "Z")
            .ReadOnly("Zero", "One");

    [ScriptClass]
    static LuaClass TimeClass() =>
        LuaClass.ForStatic(typeof(Time), "Time")
            .Fields("timeScale", "fixedDeltaTime")
            .ReadOnly("deltaTime", "unscaledDeltaTime", "time", "unscaledTime", "frameCount", "realtimeSinceStartup");

    [ScriptClass]
    static LuaClass DebugClass() =>
        LuaClass.ForStatic(typeof(Debug), "Debug")
            .Methods("Log", "LogWarning", "LogError");

    [ScriptClass]
    static LuaClass WebRequestClass() =>
        LuaClass.For<WebRequest>("WebRequest")
            .Methods("Get", "Post", "Send", "Abort", "Dispose", "SetRequestHeader", "GetResponseHeader")
            .Fields("TimeoutSeconds")
            .ReadOnly("Url", "IsDone", "Progress", "Error", "ResponseCode", "Bytes", "Text");
}
