---@meta
-- Generated from the class registrations; do not edit.

---@class Texture : EngineObject
---@field width integer read-only
---@field height integer read-only
Texture = {}
