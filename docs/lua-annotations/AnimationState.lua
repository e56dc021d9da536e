---@meta
-- Generated from the class registrations; do not edit.

---@class AnimationState One clip being played on an object: its time (seconds; for looping modes it keeps counting past the end), speed (negative plays backwards), wrap mode and whether it plays. Events fire once each time playback passes them: a forward pass fires the events in [start, end) of the time it covered, plus those at the clip's end when it gets there; a backward pass mirrors that.
---@field enabled boolean Whether the state is playing.
---@field speed number The playing speed (1 is normal, negative plays backwards).
---@field time number The playing position in seconds.
---@field normalizedTime number Time as a share of the length (1 = one pass).
---@field wrapMode WrapMode What happens at the clip's end.
---@field weight number The state's blend weight.
---@field name string (read-only) The state's name.
---@field clip AnimationClip (read-only) The clip the state plays.
---@field length number (read-only) The clip's length in seconds.
AnimationState = {}
