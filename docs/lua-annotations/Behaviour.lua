---@meta
-- Generated from the class registrations; do not edit.

---@class Behaviour : Component A component with an enabled flag and the lifecycle moments. Every moment runs on the main thread; an exception thrown by a moment is logged and the frame goes on.
---@field Enabled boolean Whether the behaviour takes part in the frame. Changing it runs OnEnable or OnDisable when the object is active.
---@field IsActiveAndEnabled boolean (read-only) Enabled, alive and on an object active in the hierarchy.
Behaviour = {}
--- Starts a frame task owned by this behaviour. It runs at once up to its first yield, then once per frame; it stops when the behaviour is destroyed or its object deactivated (disabling the behaviour does not stop it).
---@param routine routine?
---@return FrameTask
function Behaviour:StartCoroutine(routine) end
--- Stops a frame task this behaviour started.
---@param task FrameTask?
function Behaviour:StopCoroutine(task) end
--- Stops every frame task this behaviour started.
function Behaviour:StopAllCoroutines() end
--- Calls the public method named method after delay seconds of game time (the reach of SendMessage: no private method, no lifecycle moment).
---@param method string?
---@param delay number
function Behaviour:Invoke(method, delay) end
--- Cancels every delayed call of this behaviour.
---@overload fun(self: Behaviour, method: string?)
function Behaviour:CancelInvoke() end
--- True while a delayed call of the named method waits.
---@overload fun(self: Behaviour): boolean
---@param method string?
---@return boolean
function Behaviour:IsInvoking(method) end
