---@meta
-- Generated from the class registrations; do not edit.

---@class AudioSource : Behaviour Plays one clip at a time for its object.
---@field clip AudioClip The clip Play plays.
---@field volume number The volume, 0 to 1.
---@field loop boolean Whether the clip starts again at its end.
---@field mute boolean Whether the source is silenced (it keeps playing).
---@field isPlaying boolean (read-only) True while the clip plays.
AudioSource = {}
--- Plays the clip from its start.
function AudioSource:Play() end
--- Plays another clip once over whatever plays, at a share of the volume.
---@param shot AudioClip?
---@param volumeScale number?
function AudioSource:PlayOneShot(shot, volumeScale) end
--- Stops the clip.
function AudioSource:Stop() end
