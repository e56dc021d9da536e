---@meta
-- Generated from the class registrations; do not edit.

---@class Renderer : Behaviour
---@field sharedMaterial Material
---@field material Material
---@field sharedMaterials Material[]
---@field materials Material[]
---@field sortingOrder integer
---@field enabled boolean
---@field isVisible boolean read-only
Renderer = {}
