using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass GradientTextClass() =>
        LuaClass.For<global::Hall.Frame.effects.GradientText>("GradientText")
            .Methods("ModifyMesh", "ModifyVertices")
            .Fields("topColor", "bottomColor");

    // The gradient's colours: Color32.New(r, g, b, a) with byte channels.
    [ScriptClass]
    static LuaClass Color32Class() =>
        LuaClass.For<Color32>("Color32")
            .ScriptCreatable()
            .Fields("r", "g", "b", "a");
}
