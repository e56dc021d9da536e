---@meta
-- Generated from the class registrations; do not edit.

---@class EngineObject
---@field Name string
---@field IsAlive boolean read-only
---@field InstanceId integer read-only
EngineObject = {}
---@return integer
function EngineObject:GetInstanceID() end
---@param o EngineObject?
---@param delaySeconds number?
function EngineObject.Destroy(o, delaySeconds) end
---@param o EngineObject?
function EngineObject.DestroyImmediate(o) end
---@param o EngineObject?
function EngineObject.DontDestroyOnLoad(o) end
---@param o EngineObject?
---@return boolean
function EngineObject.IsAliveObj(o) end
