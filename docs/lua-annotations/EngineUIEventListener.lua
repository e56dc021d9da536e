---@meta
-- Generated from the class registrations; do not edit.

---@class EngineUIEventListener : Behaviour Hands the engine UI's events of its object to script functions in fifteen slots, each called with the object first. Slots that report a widget's value read the widget of that kind on the same object; a set slot whose widget is missing fails with an error (the slots called before it in the same event have run).
---@field onCancel function Called with the object when a cancel reaches it.
---@field onSubmit function Called with the object when a submit reaches it.
---@field onClick function Called with the object when it is clicked.
---@field onSelect function Called with the object when it is selected.
---@field onDeselect function Called with the object when it loses the selection.
---@field onHover function Called with the object and true when the pointer enters it, false when it leaves.
---@field onPress function Called with the object and true when the pointer goes down on it, false when it comes up.
---@field onToggleChanged function Called after a click with the object's toggle state.
---@field onSliderChanged function Called while dragging with the object's slider value.
---@field onScrollbarChanged function Called while dragging with the object's scroll bar value.
---@field onDrapDownChanged function Called on selection with the object's dropdown value.
---@field onInputFieldChanged function Called with the object's input text while it is selected and when it loses the selection.
---@field onDragStart function Called with the object and the pointer data when a drag begins on it.
---@field onDrag function Called with the object and the pointer data while it is dragged.
---@field onDragEnd function Called with the object and the pointer data when the drag ends.
EngineUIEventListener = {}
--- The listener of go, added when it has none.
---@param go SceneObject?
---@return EngineUIEventListener
function EngineUIEventListener.Get(go) end
--- Simulates the pointer entering: onHover(true).
---@param e userdata?
function EngineUIEventListener:OnPointerEnter(e) end
--- Simulates the pointer leaving: onHover(false).
---@param e userdata?
function EngineUIEventListener:OnPointerExit(e) end
--- Simulates a press: onPress(true).
---@param e userdata?
function EngineUIEventListener:OnPointerDown(e) end
--- Simulates a release: onPress(false).
---@param e userdata?
function EngineUIEventListener:OnPointerUp(e) end
--- Simulates a click: onClick, then onToggleChanged.
---@param e userdata?
function EngineUIEventListener:OnPointerClick(e) end
--- Simulates the start of a drag: onDragStart.
---@param e userdata?
function EngineUIEventListener:OnBeginDrag(e) end
--- Simulates a drag step: onDrag, onSliderChanged, onScrollbarChanged.
---@param e userdata?
function EngineUIEventListener:OnDrag(e) end
--- Simulates the end of a drag: onDragEnd.
---@param e userdata?
function EngineUIEventListener:OnEndDrag(e) end
--- Simulates a selection: onSelect, then onDrapDownChanged.
---@param e userdata?
function EngineUIEventListener:OnSelect(e) end
--- Simulates a frame of being selected: onInputFieldChanged.
---@param e userdata?
function EngineUIEventListener:OnUpdateSelected(e) end
--- Simulates losing the selection: onDeselect, then onInputFieldChanged.
---@param e userdata?
function EngineUIEventListener:OnDeselect(e) end
--- Simulates a submit: onSubmit.
---@param e userdata?
function EngineUIEventListener:OnSubmit(e) end
--- Simulates a cancel: onCancel.
---@param e userdata?
function EngineUIEventListener:OnCancel(e) end
