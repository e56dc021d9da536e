/*
 * Opens the UVTextureMove effect to scripts through one description that ScriptClasses.All
 * collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The speeds and the texture are assigned as fields, while the offset time goes through its
    /// two methods.
    /// </summary>
    [ScriptClass]
    static LuaClass UVTextureMoveClass() =>
        LuaClass.For<global::Hall.Frame.effects.UVTextureMove>("UVTextureMove")
            .Methods(nameof(global::Hall.Frame.effects.UVTextureMove.SetOffsetTime), nameof(global::Hall.Frame.effects.UVTextureMove.GetOffsetTime))
            .Fields(nameof(global::Hall.Frame.effects.UVTextureMove.uiTexture), nameof(global::Hall.Frame.effects.UVTextureMove.speedX), nameof(global::Hall.Frame.effects.UVTextureMove.speedY));
}
