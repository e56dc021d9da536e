---@meta
-- Generated from the class registrations; do not edit.

---@class EngineObject Anything the engine can destroy. A destroyed object is "not alive": IsAlive turns false and IsAliveObj answers false, which is how every cache and script tells a stale reference.
---@field Name string The object's name.
---@field IsAlive boolean (read-only) False once destroyed (at the end of the frame of the Destroy call, or at once with DestroyImmediate).
---@field InstanceId integer (read-only) Unique in the process, never reused.
EngineObject = {}
--- A number unique to this object for the run.
---@return integer
function EngineObject:GetInstanceID() end
--- Destroys o at the end of this frame, or delaySeconds of game time later.
---@param o EngineObject?
---@param delaySeconds number?
function EngineObject.Destroy(o, delaySeconds) end
--- Destroys o now: its OnDisable and OnDestroy run before this returns.
---@param o EngineObject?
function EngineObject.DestroyImmediate(o) end
--- Keeps the object (a component's object; a child's root) through LoadScene.
---@param o EngineObject?
function EngineObject.DontDestroyOnLoad(o) end
--- Null or destroyed: false.
---@param o EngineObject?
---@return boolean
function EngineObject.IsAliveObj(o) end
