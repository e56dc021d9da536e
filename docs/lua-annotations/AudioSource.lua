---@meta
-- Generated from the class registrations; do not edit.

---@class AudioSource : Behaviour Plays one clip at a time for its object.
---@field clip AudioClip
---@field volume number
---@field loop boolean
---@field mute boolean
---@field isPlaying boolean (read-only)
AudioSource = {}
function AudioSource:Play() end
---@param shot AudioClip?
---@param volumeScale number?
function AudioSource:PlayOneShot(shot, volumeScale) end
function AudioSource:Stop() end
