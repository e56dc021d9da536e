---@meta
-- Generated from the class registrations; do not edit.

---@class ParticleSystem : Renderer A small particle emitter: while playing it emits emissionRate particles per second of game time from the object's position, each moving at startSpeed in a random direction of the object's XY plane, pulled by gravity, fading out over startLifetime seconds. The particles are drawn as quads of startSize in the object's space with the renderer's first material, so their draw order is that material's renderQueue. The same seed gives the same particles.
---@field startColor Color
---@field emissionRate number
---@field loop boolean
---@field isPlaying boolean (read-only)
---@field particleCount integer (read-only)
ParticleSystem = {}
function ParticleSystem:Play() end
--- Stops emitting; live particles run out their lifetime.
function ParticleSystem:Stop() end
---@param count integer
function ParticleSystem:Emit(count) end
function ParticleSystem:Clear() end
