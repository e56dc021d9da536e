---@meta
-- Generated from the class registrations; do not edit.

---@alias routine userdata a frame task's routine: start it with owner:StartCoroutine(routine)

--- True for nil or a destroyed engine object.
---@param obj any
---@return boolean
function IsNull(obj) end

--- The C# type of a registered class table, for `AddComponent` and `GetComponent`.
---@param class table a registered class table
---@return userdata
function typeof(class) end

--- Handlers called once per frame (also `Remove`, `Clear`, `Count`).
---@class Beat A per-frame list: every handler is called once per beat, each under its own protection.
local Beat = {}
---@param func function called as func(self, ...) when self is given, else func(...)
---@param self? any
function Beat:Add(func, self) end
---@param func function
---@param self? any
function Beat:Remove(func, self) end
function Beat:Clear() end
---@return integer
function Beat:Count() end
---@type Beat
UpdateBeat = nil

--- Handlers called once per frame after every per-frame step.
---@type Beat
LateUpdateBeat = nil

--- Handlers called once per physics step.
---@type Beat
FixedUpdateBeat = nil

--- Runs f(...) as a frame task (stepped once per frame); returns its coroutine.
---@param f function
---@param ... any
---@return thread
function StartCoroutine(f, ...) end

--- Stops a frame task started with `StartCoroutine`.
---@param co thread
function StopCoroutine(co) end

--- Inside a frame task: waits one frame, or for a yieldable engine object (a web request, a frame task's routine).
---@param wait? any
function Yield(wait) end

--- Inside a frame task: waits s seconds of game time (follows the time scale).
---@param s number
function WaitForSeconds(s) end

--- Inside a frame task: waits s seconds of unscaled time.
---@param s number
function WaitForSecondsRealtime(s) end

--- Inside a frame task: waits for the next physics step.
function WaitForFixedUpdate() end

--- Inside a frame task: waits until the frame is drawn.
function WaitForEndOfFrame() end

--- The same as `StartCoroutine`.
---@param f function
---@param ... any
---@return thread
function coroutine.start(f, ...) end

--- The same as `StopCoroutine`.
---@param co thread
function coroutine.stop(co) end

--- The same as `WaitForSeconds`.
---@param s number
function coroutine.wait(s) end

--- Inside a frame task: waits n frames (1 when omitted).
---@param n? integer
function coroutine.step(n) end

--- Inside a frame task: waits until the engine web request is done.
---@param request userdata
function coroutine.www(request) end
