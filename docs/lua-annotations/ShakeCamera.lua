---@meta
-- Generated from the class registrations; do not edit.

---@class ShakeCamera : Behaviour Shakes one camera's picture for a while by jittering its viewport on the screen (the camera itself stays where it is), at most c_fps jumps a second whatever the frame rate, and puts the viewport back to the full screen when the shake ends. Every end of a shake restores the default duration and strength.
---@field cam Camera The camera that shakes.
---@field isshakeCamera boolean True while a shake runs.
ShakeCamera = {}
--- Full-screen viewport, no shake, default duration, rate and strength.
function ShakeCamera:Reset() end
--- Sets the camera that shakes.
---@param camera Camera?
function ShakeCamera:BindCamera(camera) end
--- With false the same as Reset; with true shakes for shakeTime seconds with jumps of force (a fraction of the screen).
---@param isShake boolean
---@param shakeTime number
---@param force number
function ShakeCamera:SetShake(isShake, shakeTime, force) end
--- Shakes with the current duration and strength.
function ShakeCamera:SetShakeCamera() end
