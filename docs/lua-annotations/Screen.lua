---@meta
-- Generated from the class registrations; do not edit.

---@class Screen The window's size in pixels, orientation and sleep setting.
---@field width integer (read-only)
---@field height integer (read-only)
---@field dpi number (read-only)
Screen = {}
