---@meta
-- Generated from the class registrations; do not edit.

---@class Behaviour : Component
---@field Enabled boolean
---@field IsActiveAndEnabled boolean read-only
Behaviour = {}
function Behaviour:StopAllCoroutines() end
---@param method string?
---@param delay number
function Behaviour:Invoke(method, delay) end
---@overload fun(method: string?)
function Behaviour:CancelInvoke() end
---@overload fun():boolean
---@param method string?
---@return boolean
function Behaviour:IsInvoking(method) end
