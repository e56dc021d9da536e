---@meta
-- Generated from the class registrations; do not edit.

---@class QREncodeManager : Behaviour
---@field Instance QREncodeManager read-only
QREncodeManager = {}
