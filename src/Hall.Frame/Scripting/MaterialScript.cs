using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// Materials and renderers for the 3D parts of a game table (the card to rub, particles): a script makes a material
// of a shader by name ("Hall/RubCard") and gives it to the renderer that its object template carries.
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass MaterialClass() =>
        LuaClass.For<Material>("Material")
            .ScriptCreatable()
            .Methods("SetFloat", "GetFloat", "SetTexture", "GetTexture")
            .Fields("mainTexture", "color", "renderQueue");

    [ScriptClass]
    static LuaClass RendererClass() =>
        LuaClass.For<Renderer>("Renderer")
            .Fields("sharedMaterial", "material", "sortingOrder", "enabled");

    [ScriptClass]
    static LuaClass MeshRendererClass() => LuaClass.For<MeshRenderer>("MeshRenderer");

    [ScriptClass]
    static LuaClass ParticleSystemClass() =>
        LuaClass.For<ParticleSystem>("ParticleSystem")
            .Methods("Play", "Stop", "Emit", "Clear")
            .Fields("startColor", "emissionRate", "loop")
            .ReadOnly("isPlaying", "particleCount");
}
