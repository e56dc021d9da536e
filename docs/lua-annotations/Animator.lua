---@meta
-- Generated from the class registrations; do not edit.

---@class Animator : Behaviour Plays the states of its runtimeAnimatorController, one at a time: it enters the first state on start, Play switches. Each frame, in this component's Update, the state's clip advances by the game time times speed and the state's speed; clips that do not loop hold their last pose (or go on to the state's next state). Events reach this object's behaviours by method name.
---@field speed number The playing speed of every state (1 is normal).
---@field isPlaying boolean (read-only) Whether a state with a clip is playing.
Animator = {}
--- Switches to the named state. normalizedTime picks where to start (a share of the clip); left out, a new state starts at 0 and the current one goes on.
---@param stateName string?
---@param layer integer?
---@param normalizedTime number?
function Animator:Play(stateName, layer, normalizedTime) end
--- True when the controller has a state of that name.
---@param stateName string?
---@return boolean
function Animator:HasState(stateName) end
