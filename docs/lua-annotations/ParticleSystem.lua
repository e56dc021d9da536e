---@meta
-- Generated from the class registrations; do not edit.

---@class ParticleSystem : Renderer
---@field startColor Color
---@field emissionRate number
---@field loop boolean
---@field isPlaying boolean read-only
---@field particleCount integer read-only
ParticleSystem = {}
function ParticleSystem:Play() end
function ParticleSystem:Stop() end
---@param count integer
function ParticleSystem:Emit(count) end
function ParticleSystem:Clear() end
