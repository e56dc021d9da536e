---@meta
-- Generated from the class registrations; do not edit.

---@class Animator : Behaviour
---@field speed number
---@field isPlaying boolean read-only
Animator = {}
---@param stateName string?
---@param layer integer?
---@param normalizedTime number?
function Animator:Play(stateName, layer, normalizedTime) end
---@param stateName string?
---@return boolean
function Animator:HasState(stateName) end
