---@meta
-- Generated from the class registrations; do not edit.

---@class EngineUIEventListener : Behaviour
---@field onCancel function
---@field onSubmit function
---@field onClick function
---@field onSelect function
---@field onDeselect function
---@field onHover function
---@field onPress function
---@field onToggleChanged function
---@field onSliderChanged function
---@field onScrollbarChanged function
---@field onDrapDownChanged function
---@field onInputFieldChanged function
---@field onDragStart function
---@field onDrag function
---@field onDragEnd function
EngineUIEventListener = {}
---@param go SceneObject?
---@return EngineUIEventListener
function EngineUIEventListener.Get(go) end
