---@meta
-- Generated from the class registrations; do not edit.

---@class ShakeCamera : Behaviour
---@field cam Camera
---@field isshakeCamera boolean
ShakeCamera = {}
function ShakeCamera:Reset() end
---@param camera Camera?
function ShakeCamera:BindCamera(camera) end
---@param isShake boolean
---@param shakeTime number
---@param force number
function ShakeCamera:SetShake(isShake, shakeTime, force) end
function ShakeCamera:SetShakeCamera() end
