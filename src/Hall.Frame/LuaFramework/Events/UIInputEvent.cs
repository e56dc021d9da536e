using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Connects the widget toolkit's input field on the same object (<see cref="_sign"/>) to two Lua functions, one
/// for submits and one for changes; they are called without arguments (scripts read the text themselves). Every
/// set call appends another callback to the field. Destroying the component releases the functions; the
/// callbacks stay on the field and do nothing.
/// </summary>
public class UIInputEvent : Base
{
    protected InputField? _sign;
    protected LuaTableRef? m_luaTable;
    protected LuaFunctionRef? m_luaOnSubmitFuc;
    protected LuaFunctionRef? m_luaOnChangeFuc;

    protected override void Awake() => _sign = GetComponent<InputField>();

    /// <summary>Stored only; the functions are not given the table.</summary>
    public void SetLuaTable(LuaTableRef lt) => m_luaTable = lt;

    /// <summary>Sets the Lua function called on a submit and adds a submit callback to the field.</summary>
    public void SetLuaOnSubmit(LuaFunctionRef func)
    {
        Replace(ref m_luaOnSubmitFuc, func);
        AddSubmitEvent();
    }

    /// <summary>Sets the Lua function called on a change and adds a change callback to the field.</summary>
    public void SetLuaOnChange(LuaFunctionRef func)
    {
        Replace(ref m_luaOnChangeFuc, func);
        AddChangetEvent();
    }

    /// <summary>Adds a callback to the field's submits that calls the submit function.</summary>
    public void AddSubmitEvent()
    {
        if (Field("AddSubmitEvent") is not { } field) return;
        Debug.Log("SignInput  AddSubmitEvent");
        field.onSubmit.Add(_ => OnSubmitEvent());
    }

    /// <summary>Adds a callback to the field's changes that calls the change function.</summary>
    public void AddChangetEvent()
    {
        if (Field("AddChangetEvent") is not { } field) return;
        Debug.Log("SignInput  AddChangetEvent");
        field.onChange.Add(_ => OnChangeEvent());
    }

    /// <summary>Calls the submit function, when set.</summary>
    public void OnSubmitEvent() => m_luaOnSubmitFuc?.Invoke();

    /// <summary>Calls the change function, when set.</summary>
    public void OnChangeEvent() => m_luaOnChangeFuc?.Invoke();

    /// <summary>Logs the input field's current text.</summary>
    public void InputSign() => Debug.Log("_sign==>" + Field("InputSign")?.Value);

    protected override void OnDestroy()
    {
        m_luaOnSubmitFuc?.Dispose();
        m_luaOnChangeFuc?.Dispose();
        m_luaOnSubmitFuc = null;
        m_luaOnChangeFuc = null;
    }

    // Looked up again while it has not been found; a missing field is reported instead of failing on it.
    InputField? Field(string what)
    {
        if (!IsAliveObj(_sign)) _sign = GetComponent<InputField>();
        if (_sign == null) Debug.LogWarning("UIInputEvent." + what + ": \"" + Name + "\" has no input field");
        return _sign;
    }

    // A function that is replaced is released (the callbacks already added call the new one).
    static void Replace(ref LuaFunctionRef? slot, LuaFunctionRef func)
    {
        if (slot != null && !ReferenceEquals(slot, func)) slot.Dispose();
        slot = func;
    }
}
