---@meta
-- Generated from the class registrations; do not edit.

---@class Renderer : Behaviour
---@field sharedMaterial Material
---@field material Material
---@field sortingOrder integer
---@field enabled boolean
Renderer = {}
