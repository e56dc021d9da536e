---@meta
-- Generated from the class registrations; do not edit.

---@class TouchLuaListener : Base Forwards the pointer to a Lua table every frame: "Update" with the zero vector, then the first touch by its phase ("OnTouchBegan", "OnTouchMoved", "OnTouchStationary", "OnTouchEnded", "OnTouchCanceled") with its screen position, then the first mouse button (pressed → "OnTouchBegan", released → "OnTouchEnded", held → "OnTouchMoved") with the mouse position. The widget toolkit's click and drag-over messages on the object become "OnClick" and "OnDragOver" with the zero vector.
---@field LuaScriptName string Set on the object or by scripts; not used by the component.
TouchLuaListener = {}
--- Sets the Lua table that gets the pointer and touch moments.
---@param luaTable table?
function TouchLuaListener:SetLuaTable(luaTable) end
--- Forwards the event named func with ve.
---@param func string?
---@param ve Vector3
function TouchLuaListener:CallLuaTableMethod(func, ve) end
