using Hall.Engine.Core;
using Hall.Engine.Widgets;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Gives a scene object life from Lua. Lifecycle moments go to the Lua module named after the object (created,
/// start, destroyed) and to the table the script hands over with <see cref="OnInit"/> (every moment, the per-frame
/// ones looked up anew each time). Click and press handlers of the widget toolkit are bound to Lua functions,
/// which the component holds until they are removed or it is destroyed. The per-frame moments of all components
/// reach their tables in one pass per moment and frame. A Lua error goes to the engine's event
/// dispatch, which logs it with the Lua traceback; the component keeps working.
/// </summary>
public partial class LuaBehaviour : Base
{
    /// <summary>Registered click and press functions by the instance id of the widget's object (one map for both).</summary>
    protected readonly Dictionary<int, LuaFunctionRef> buttons = new();

    /// <summary>The script's table for this component, set by <see cref="OnInit"/>.</summary>
    protected LuaTableRef? m_luaTable;

    protected override void Awake() => CallWithArgument("Awake", SceneObject);

    protected override void Start()
    {
        try
        {
            CallWithArgument("Start", this);
        }
        finally
        {
            _started = true;
            SyncBeats();
        }
    }

    protected override void OnDestroy()
    {
        LeaveBeats();
        try
        {
            CallWithArgument("OnDestroy", SceneObject);
        }
        finally
        {
            ClearClick();
            ClearPress();
            Util.ClearMemory();
        }
    }

    void CallWithArgument(string func, object arg)
    {
        Util.CallMethod(SceneObject.Name, func, arg);
        if (m_luaTable is { IsValid: true } t) t.CallMethod(func, arg);
    }

    /// <summary>Stores the script's table (replacing any earlier one).</summary>
    public void OnInit(LuaTableRef lt)
    {
        m_luaTable = lt;
        SyncBeats();
    }

    /// <summary>Binds a click on <paramref name="go"/> to luafunc(go).</summary>
    public void AddClick(SceneObject? go, LuaFunctionRef? luafunc) => AddClick(go, luafunc, null);

    /// <summary>Binds a click on <paramref name="go"/> to luafunc(lt, go), or luafunc(go) without a table.</summary>
    public void AddClick(SceneObject? go, LuaFunctionRef? luafunc, LuaTableRef? lt)
    {
        if (go is null || luafunc is null) return;
        Register(go, luafunc);
        WidgetEvents.Get(go).onClick = o =>
        {
            if (!luafunc.IsValid) return;   // removed or cleared: the handler stays on the listener but does nothing
            if (lt is not null) luafunc.Invoke(lt, o);
            else luafunc.Invoke(o);
        };
    }

    /// <summary>Binds presses on <paramref name="go"/> to luafunc(go, pressed).</summary>
    public void AddPress(SceneObject? go, LuaFunctionRef? luafunc) => AddPress(go, luafunc, null);

    /// <summary>Binds presses on <paramref name="go"/> to luafunc(lt, go, pressed), or luafunc(go, pressed) without a table.</summary>
    public void AddPress(SceneObject? go, LuaFunctionRef? luafunc, LuaTableRef? lt)
    {
        if (go is null || luafunc is null) return;
        Register(go, luafunc);
        WidgetEvents.Get(go).onPress = (o, pressed) =>
        {
            if (!luafunc.IsValid) return;
            if (lt is not null) luafunc.Invoke(lt, o, pressed);
            else luafunc.Invoke(o, pressed);
        };
    }

    // Fails before touching the listener when the object already has a click or press registration.
    void Register(SceneObject go, LuaFunctionRef luafunc)
    {
        if (buttons.ContainsKey(go.GetInstanceID()))
            throw new ArgumentException("An item with the same key has already been added. Key: " + go.GetInstanceID() + " (" + go.Name + ")");
        buttons.Add(go.GetInstanceID(), luafunc);
    }

    /// <summary>Removes and releases the function registered for <paramref name="go"/> (click or press).</summary>
    public void RemoveClick(SceneObject? go)
    {
        if (go is null) return;
        if (buttons.Remove(go.GetInstanceID(), out var f)) f.Dispose();
    }

    /// <summary>Removes the function registered for the object (same as RemoveClick).</summary>
    public void RemovePress(SceneObject? go) => RemoveClick(go);

    /// <summary>Releases every registered function (clicks and presses alike).</summary>
    public void ClearClick()
    {
        foreach (var f in buttons.Values) f.Dispose();
        buttons.Clear();
    }

    /// <summary>Releases every registered function (same as ClearClick).</summary>
    public void ClearPress() => ClearClick();
}
