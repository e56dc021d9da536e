---@meta
-- Generated from the class registrations; do not edit.

---@class ProgressBar : Behaviour
---@field Value number
---@field value number
ProgressBar = {}
