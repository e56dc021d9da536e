/*
 * Exposes the gradient text effect together with its colour type, so that a script can build a
 * Color32 and assign it to topColor or bottomColor.
 */
using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// GradientText has no ScriptCreatable, unlike Color32 below, so scripts work on an existing
    /// effect.
    /// </summary>
    [ScriptClass]
    static LuaClass GradientTextClass() =>
        LuaClass.For<global::Hall.Frame.effects.GradientText>("GradientText")
            .Methods(nameof(global::Hall.Frame.effects.GradientText.ModifyMesh), nameof(global::Hall.Frame.effects.GradientText.ModifyVertices))
            .Fields(nameof(global::Hall.Frame.effects.GradientText.topColor), nameof(global::Hall.Frame.effects.GradientText.bottomColor));

    // The gradient's colours: Color32.New(r, g, b, a) with byte channels.
    [ScriptClass]
    static LuaClass Color32Class() =>
        LuaClass.For<Color32>("Color32")
            .ScriptCreatable()
            .Fields(nameof(Color32.r), nameof(Color32.g), nameof(Color32.b), nameof(Color32.a));
}
