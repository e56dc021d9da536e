---@meta
-- Generated from the class registrations; do not edit.

---@class Debug The engine log. Usable from any thread: each call delivers its line synchronously on the calling thread to LogMessageReceivedThreaded and to every sink, so no line is lost. LogMessageReceived is the main-thread view of the same lines.
Debug = {}
--- Writes a line to the log.
---@param message any?
function Debug.Log(message) end
--- Writes a warning to the log.
---@param message any?
function Debug.LogWarning(message) end
--- Writes an error to the log.
---@param message any?
function Debug.LogError(message) end
