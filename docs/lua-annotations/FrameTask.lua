---@meta
-- Generated from the class registrations; do not edit.

---@class FrameTask A routine stepped once per frame by the host, owned by a behaviour (it stops with it).
---@field IsRunning boolean (read-only) False once the routine ended, failed or was stopped.
FrameTask = {}
--- Stops the task; it does not run again.
function FrameTask:Stop() end
