---@meta
-- Generated from the class registrations; do not edit.

---@class ParticleSystem : Renderer A small particle emitter: while playing it emits emissionRate particles per second of game time from the object's position, each moving at startSpeed in a random direction of the object's XY plane, pulled by gravity, fading out over startLifetime seconds. The particles are drawn as quads of startSize in the object's space with the renderer's first material, so their draw order is that material's renderQueue. The same seed gives the same particles.
---@field startColor Color The colour particles start with.
---@field emissionRate number Particles emitted per second while playing.
---@field loop boolean Whether emission goes on after the first cycle.
---@field isPlaying boolean (read-only) True while the system emits.
---@field particleCount integer (read-only) How many particles are alive.
ParticleSystem = {}
--- Starts emitting.
function ParticleSystem:Play() end
--- Stops emitting; live particles run out their lifetime.
function ParticleSystem:Stop() end
--- Emits that many particles at once.
---@param count integer
function ParticleSystem:Emit(count) end
--- Removes every live particle.
function ParticleSystem:Clear() end
