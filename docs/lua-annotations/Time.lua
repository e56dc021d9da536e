---@meta
-- Generated from the class registrations; do not edit.

---@class Time
---@field timeScale number
---@field fixedDeltaTime number
---@field deltaTime number read-only
---@field unscaledDeltaTime number read-only
---@field time number read-only
---@field unscaledTime number read-only
---@field frameCount integer read-only
---@field realtimeSinceStartup number read-only
Time = {}
