/*
 * Gives Lua the loaded atlases, fonts and textures, with a getter and an adder for each kind, and
 * Clear.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Without ScriptCreatable, scripts reach the object through Instance, which they can read but
    /// not replace.
    /// </summary>
    [ScriptClass]
    static LuaClass DynamicUILoadClass() =>
        LuaClass.For<global::LuaFramework.DynamicUILoad>("DynamicUILoad")
            .Methods(nameof(global::LuaFramework.DynamicUILoad.Clear), nameof(global::LuaFramework.DynamicUILoad.GetAtlas), nameof(global::LuaFramework.DynamicUILoad.AddAtlas), nameof(global::LuaFramework.DynamicUILoad.GetFont), nameof(global::LuaFramework.DynamicUILoad.AddFont), nameof(global::LuaFramework.DynamicUILoad.GetTexture), nameof(global::LuaFramework.DynamicUILoad.AddTexture))
            .ReadOnly(nameof(global::LuaFramework.DynamicUILoad.Instance));
}
