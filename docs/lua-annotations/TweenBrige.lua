---@meta
-- Generated from the class registrations; do not edit.

---@class TweenBrige
TweenBrige = {}
--- A new instance.
---@return TweenBrige
function TweenBrige.New() end
--- The bridge, created on the first call.
---@return TweenBrige
function TweenBrige.GetInstance() end
--- Moves the object to a local position over time seconds, evenly.
---@param obj SceneObject?
---@param to Vector3
---@param time number
---@return userdata
function TweenBrige:moveLocal(obj, to, time) end
--- Scales the object to a local scale over time seconds, evenly.
---@param obj SceneObject?
---@param to Vector3
---@param time number
---@return userdata
function TweenBrige:scale(obj, to, time) end
--- Turns the object to local angles (degrees) over time seconds, evenly.
---@param obj SceneObject?
---@param to Vector3
---@param time number
---@return userdata
function TweenBrige:rotateLocal(obj, to, time) end
--- Fades the object's panel, else its widget.
---@param gameObject SceneObject?
---@param to number
---@param time number
---@return userdata
function TweenBrige:alpha(gameObject, to, time) end
--- Calls callOnUpdate with each value from from to to.
---@param gameObject SceneObject?
---@param callOnUpdate function?
---@param from number
---@param to number
---@param time number
---@return userdata
function TweenBrige:value(gameObject, callOnUpdate, from, to, time) end
--- Stops every bridge tween of the object.
---@param gameObject SceneObject?
function TweenBrige:cancel(gameObject) end
