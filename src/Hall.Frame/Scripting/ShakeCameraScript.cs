using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass ShakeCameraClass() =>
        LuaClass.For<global::Hall.Frame.effects.ShakeCamera>("ShakeCamera")
            .Methods("Reset", "BindCamera", "SetShake", "SetShakeCamera")
            .Fields("cam", "isshakeCamera");

    // The camera a shake is bound to: scripts find it with Camera.main or GetComponent(typeof(Camera)).
    [ScriptClass]
    static LuaClass CameraClass() =>
        LuaClass.For<Camera>("Camera")
            .Fields("depth")
            .ReadOnly("main");
}
