using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass UVTextureMoveClass() =>
        LuaClass.For<global::Hall.Frame.effects.UVTextureMove>("UVTextureMove")
            .Methods("SetOffsetTime", "GetOffsetTime")
            .Fields("uiTexture", "speedX", "speedY");
}
