---@meta
-- Generated from the class registrations; do not edit.

---@class TweenBrige
TweenBrige = {}
---@return TweenBrige
function TweenBrige.New() end
---@return TweenBrige
function TweenBrige.GetInstance() end
