using System.Numerics;
using Hall.Engine.Input;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Forwards the pointer to a Lua table every frame: "Update" with the zero vector, then the first touch by its
/// phase ("OnTouchBegan", "OnTouchMoved", "OnTouchStationary", "OnTouchEnded", "OnTouchCanceled") with its
/// screen position, then the first mouse button (pressed → "OnTouchBegan", released → "OnTouchEnded", held →
/// "OnTouchMoved") with the mouse position. The widget toolkit's click and drag-over messages on the object become
/// "OnClick" and "OnDragOver" with the zero vector.
/// </summary>
public class TouchLuaListener : Base
{
    /// <summary>Set on the object or by scripts; not used by the component.</summary>
    public string? LuaScriptName;

    protected LuaTableRef? m_luaTable;

    /// <summary>Sets the Lua table that gets the pointer and touch moments.</summary>
    public void SetLuaTable(LuaTableRef luaTable) => m_luaTable = luaTable;

    /// <summary>Forwards the event named <paramref name="func"/> with <paramref name="ve"/>.</summary>
    public void CallLuaTableMethod(string func, Vector3 ve) => LuaTableEvents.Forward(m_luaTable, func, ve);

    protected override void Update()
    {
        CallLuaTableMethod("Update", Vector3.Zero);
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            var at = new Vector3(touch.position.X, touch.position.Y, 0);
            CallLuaTableMethod(touch.phase switch
            {
                TouchPhase.Began => "OnTouchBegan",
                TouchPhase.Moved => "OnTouchMoved",
                TouchPhase.Stationary => "OnTouchStationary",
                TouchPhase.Ended => "OnTouchEnded",
                _ => "OnTouchCanceled",
            }, at);
        }
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            CallLuaTableMethod("OnTouchBegan", mouse);
            // Pressed and let go within the frame: the script must see the end of the touch too.
            if (Input.GetMouseButtonTapped(0)) CallLuaTableMethod("OnTouchEnded", mouse);
        }
        else if (Input.GetMouseButtonUp(0)) CallLuaTableMethod("OnTouchEnded", mouse);
        else if (Input.GetMouseButton(0)) CallLuaTableMethod("OnTouchMoved", mouse);
    }

    // Messages of the widget toolkit.
    void OnClick() => CallLuaTableMethod("OnClick", Vector3.Zero);
    void OnDragOver() => CallLuaTableMethod("OnDragOver", Vector3.Zero);
}
