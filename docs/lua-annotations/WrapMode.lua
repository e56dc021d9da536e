---@meta
-- Generated from the class registrations; do not edit.

---@class WrapMode What a clip does when its time runs past its end (or before its start when played backwards).
---@field Default integer The clip's own mode; once when the clip says nothing either.
---@field Once integer Stops at the end and rewinds.
---@field Clamp integer Same as Once.
---@field Loop integer Starts again from the beginning.
---@field PingPong integer Runs back and forth between the ends.
---@field ClampForever integer Keeps playing, holding the last pose.
WrapMode = {}
