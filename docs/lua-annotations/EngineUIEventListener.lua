---@meta
-- Generated from the class registrations; do not edit.

---@class EngineUIEventListener : Behaviour Hands the engine UI's events of its object to script functions in fifteen slots, each called with the object first. Slots that report a widget's value read the widget of that kind on the same object; a set slot whose widget is missing fails with an error (the slots called before it in the same event have run).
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
--- The listener of go, added when it has none.
---@param go SceneObject?
---@return EngineUIEventListener
function EngineUIEventListener.Get(go) end
---@param e userdata?
function EngineUIEventListener:OnPointerEnter(e) end
---@param e userdata?
function EngineUIEventListener:OnPointerExit(e) end
---@param e userdata?
function EngineUIEventListener:OnPointerDown(e) end
---@param e userdata?
function EngineUIEventListener:OnPointerUp(e) end
---@param e userdata?
function EngineUIEventListener:OnPointerClick(e) end
---@param e userdata?
function EngineUIEventListener:OnBeginDrag(e) end
---@param e userdata?
function EngineUIEventListener:OnDrag(e) end
---@param e userdata?
function EngineUIEventListener:OnEndDrag(e) end
---@param e userdata?
function EngineUIEventListener:OnSelect(e) end
---@param e userdata?
function EngineUIEventListener:OnUpdateSelected(e) end
---@param e userdata?
function EngineUIEventListener:OnDeselect(e) end
---@param e userdata?
function EngineUIEventListener:OnSubmit(e) end
---@param e userdata?
function EngineUIEventListener:OnCancel(e) end
