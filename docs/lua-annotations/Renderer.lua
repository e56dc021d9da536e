---@meta
-- Generated from the class registrations; do not edit.

---@class Renderer : Behaviour Draws something with materials. sharedMaterial may be shared by many renderers; the first read of material gives this renderer its own copy (which then becomes its shared material too), so changing it touches no other object.
---@field sharedMaterial Material The first material, shared with every renderer that uses it.
---@field material Material The first material as this renderer's own copy (made on first use).
---@field sharedMaterials Material[] Every material, shared (a copy of the list).
---@field materials Material[] This renderer's own copies of all its materials (made on first read).
---@field sortingOrder integer Draw order among renderers of the same material queue (higher later).
---@field enabled boolean Whether the renderer draws.
---@field isVisible boolean (read-only) True while a camera sees the object.
Renderer = {}
