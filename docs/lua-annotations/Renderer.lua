---@meta
-- Generated from the class registrations; do not edit.

---@class Renderer : Behaviour Draws something with materials. sharedMaterial may be shared by many renderers; the first read of material gives this renderer its own copy (which then becomes its shared material too), so changing it touches no other object.
---@field sharedMaterial Material
---@field material Material
---@field sharedMaterials Material[]
---@field materials Material[] This renderer's own copies of all its materials (made on first read).
---@field sortingOrder integer Draw order among renderers of the same material queue (higher later).
---@field enabled boolean
---@field isVisible boolean (read-only)
Renderer = {}
