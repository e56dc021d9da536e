---@meta
-- Generated from the class registrations; do not edit.

---@class LogManager : Behaviour
---@field Instance LogManager read-only
LogManager = {}
