using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// Sparks and other bursts of a game table: the particle renderer its object template carries, given a material by
// the script (Material.New) and set off with Emit or Play.
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass ParticleSystemClass() =>
        LuaClass.For<ParticleSystem>("ParticleSystem")
            .Methods(nameof(ParticleSystem.Play), nameof(ParticleSystem.Stop), nameof(ParticleSystem.Emit), nameof(ParticleSystem.Clear))
            .Fields(nameof(ParticleSystem.startColor), nameof(ParticleSystem.emissionRate), nameof(ParticleSystem.loop))
            .ReadOnly(nameof(ParticleSystem.isPlaying), nameof(ParticleSystem.particleCount));
}
