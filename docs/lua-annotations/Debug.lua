---@meta
-- Generated from the class registrations; do not edit.

---@class Debug
Debug = {}
---@param message any?
function Debug.Log(message) end
---@param message any?
function Debug.LogWarning(message) end
---@param message any?
function Debug.LogError(message) end
