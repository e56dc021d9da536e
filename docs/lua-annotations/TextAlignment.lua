---@meta
-- Generated from the class registrations; do not edit.

---@class TextAlignment
---@field Left integer Lines start at the left edge.
---@field Center integer Lines are centred.
---@field Right integer Lines end at the right edge.
TextAlignment = {}
