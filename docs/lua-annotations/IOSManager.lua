---@meta
-- Generated from the class registrations; do not edit.

---@class IOSManager : Behaviour
---@field Instance IOSManager read-only
IOSManager = {}
