---@meta
-- Generated from the class registrations; do not edit.

---@class AnimationState
---@field enabled boolean
---@field speed number
---@field time number
---@field normalizedTime number
---@field wrapMode WrapMode
---@field weight number
---@field name string read-only
---@field clip AnimationClip read-only
---@field length number read-only
AnimationState = {}
