---@meta
-- Generated from the class registrations; do not edit.

---@class Animation : Behaviour The legacy animation component: named states, one per clip added, played by name. Playing a state stops the others. Each frame, in this component's Update, the playing states advance by the game time and show their pose; events reach this object's behaviours by method name. The default clip plays on start when playAutomatically is set.
---@field clip AnimationClip The default clip (also a state under its own name).
---@field playAutomatically boolean Whether the default clip plays when the component starts.
---@field wrapMode WrapMode The mode new states get; Default leaves each clip's own.
---@field isPlaying boolean (read-only) Any state playing.
Animation = {}
--- Plays the default clip; false when there is none.
---@overload fun(self: Animation, animation: string?): boolean
---@return boolean
function Animation:Play() end
--- Stops every state and rewinds it.
---@overload fun(self: Animation, name: string?)
function Animation:Stop() end
--- True while the named state plays.
---@param name string?
---@return boolean
function Animation:IsPlaying(name) end
--- Starts the named state (no blending: the same as Play).
---@param animation string?
function Animation:CrossFade(animation) end
--- Puts every state back to its start.
---@overload fun(self: Animation, name: string?)
function Animation:Rewind() end
--- Shows the pose of the playing states at their current times now (no events).
function Animation:Sample() end
--- How many clips (states) the component has.
---@return integer
function Animation:GetClipCount() end
--- The clip of the named state, or nil.
---@param name string?
---@return AnimationClip
function Animation:GetClip(name) end
