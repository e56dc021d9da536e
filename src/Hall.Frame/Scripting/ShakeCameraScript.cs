/*
 * Describes the camera shake effect and the Camera class to the Lua binding, as two separate
 * descriptions that ScriptClasses.All collects.
 */
using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// cam and isshakeCamera are open as fields beside the methods, so a script can also read or
    /// assign them directly.
    /// </summary>
    [ScriptClass]
    static LuaClass ShakeCameraClass() =>
        LuaClass.For<global::Hall.Frame.effects.ShakeCamera>("ShakeCamera")
            .Methods(nameof(global::Hall.Frame.effects.ShakeCamera.Reset), nameof(global::Hall.Frame.effects.ShakeCamera.BindCamera), nameof(global::Hall.Frame.effects.ShakeCamera.SetShake), nameof(global::Hall.Frame.effects.ShakeCamera.SetShakeCamera))
            .Fields(nameof(global::Hall.Frame.effects.ShakeCamera.cam), nameof(global::Hall.Frame.effects.ShakeCamera.isshakeCamera));

    // The camera a shake is bound to: scripts find it with Camera.main or GetComponent(typeof(Camera)).
    [ScriptClass]
    static LuaClass CameraClass() =>
        LuaClass.For<Camera>("Camera")
            .Fields(nameof(Camera.depth))
            .ReadOnly(nameof(Camera.main));
}
