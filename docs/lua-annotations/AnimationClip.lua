---@meta
-- Generated from the class registrations; do not edit.

---@class AnimationClip : EngineObject
---@field wrapMode WrapMode
---@field length number read-only
---@field empty boolean read-only
AnimationClip = {}
