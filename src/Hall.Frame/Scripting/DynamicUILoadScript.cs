using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass DynamicUILoadClass() =>
        LuaClass.For<global::LuaFramework.DynamicUILoad>("DynamicUILoad")
            .Methods("Clear", "GetAtlas", "AddAtlas", "GetFont", "AddFont", "GetTexture", "AddTexture")
            .ReadOnly("Instance");
}
