---@meta
-- Generated from the class registrations; do not edit.

---@class OneSignalManager : Behaviour
---@field Instance OneSignalManager read-only
OneSignalManager = {}
