/*
 * Opens the TweenBrige class to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts have two ways to an object: GetInstance, and New, which ScriptCreatable adds.
    /// </summary>
    [ScriptClass]
    static LuaClass TweenBrigeClass() =>
        LuaClass.For<global::Hall.Frame.effects.TweenBrige>("TweenBrige")
            .ScriptCreatable()
            .Methods(nameof(global::Hall.Frame.effects.TweenBrige.GetInstance), nameof(global::Hall.Frame.effects.TweenBrige.moveLocal), nameof(global::Hall.Frame.effects.TweenBrige.scale), nameof(global::Hall.Frame.effects.TweenBrige.rotateLocal), nameof(global::Hall.Frame.effects.TweenBrige.alpha), nameof(global::Hall.Frame.effects.TweenBrige.value), nameof(global::Hall.Frame.effects.TweenBrige.cancel));
}
