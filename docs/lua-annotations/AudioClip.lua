---@meta
-- Generated from the class registrations; do not edit.

---@class AudioClip : EngineObject
AudioClip = {}
