---@meta
-- Generated from the class registrations; do not edit.

---@class TextAlignment
---@field Left integer
---@field Center integer
---@field Right integer
TextAlignment = {}
