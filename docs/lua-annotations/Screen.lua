---@meta
-- Generated from the class registrations; do not edit.

---@class Screen The window's size in pixels, orientation and sleep setting.
---@field width integer (read-only) The screen (window) width in pixels.
---@field height integer (read-only) The screen (window) height in pixels.
---@field dpi number (read-only) The screen's dots per inch.
Screen = {}
