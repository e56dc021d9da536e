---@meta
-- Generated from the class registrations; do not edit.

---@class AnimationState One clip being played on an object: its time (seconds; for looping modes it keeps counting past the end), speed (negative plays backwards), wrap mode and whether it plays. Events fire once each time playback passes them: a forward pass fires the events in [start, end) of the time it covered, plus those at the clip's end when it gets there; a backward pass mirrors that.
---@field enabled boolean
---@field speed number
---@field time number
---@field normalizedTime number Time as a share of the length (1 = one pass).
---@field wrapMode WrapMode
---@field weight number
---@field name string (read-only)
---@field clip AnimationClip (read-only)
---@field length number (read-only)
AnimationState = {}
