---@meta
-- Generated from the class registrations; do not edit.

---@class Animation : Behaviour
---@field clip AnimationClip
---@field playAutomatically boolean
---@field wrapMode WrapMode
---@field isPlaying boolean read-only
Animation = {}
---@overload fun(animation: string?):boolean
---@return boolean
function Animation:Play() end
---@overload fun(name: string?)
function Animation:Stop() end
---@param name string?
---@return boolean
function Animation:IsPlaying(name) end
---@param animation string?
function Animation:CrossFade(animation) end
---@overload fun(name: string?)
function Animation:Rewind() end
function Animation:Sample() end
---@return integer
function Animation:GetClipCount() end
---@param name string?
---@return AnimationClip
function Animation:GetClip(name) end
