---@meta
-- Generated from the class registrations; do not edit.

---@class WrapMode
---@field Default integer
---@field Once integer
---@field Clamp integer
---@field Loop integer
---@field PingPong integer
---@field ClampForever integer
WrapMode = {}
