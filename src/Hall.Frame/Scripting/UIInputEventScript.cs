/*
 * Opens UIInputEvent to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// No fields are open, so scripts work with the object through calls alone. AddChangetEvent
    /// reaches Lua with exactly this spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass UIInputEventClass() =>
        LuaClass.For<global::LuaFramework.UIInputEvent>("UIInputEvent")
            .Methods(nameof(global::LuaFramework.UIInputEvent.SetLuaTable), nameof(global::LuaFramework.UIInputEvent.SetLuaOnSubmit), nameof(global::LuaFramework.UIInputEvent.SetLuaOnChange), nameof(global::LuaFramework.UIInputEvent.OnSubmitEvent), nameof(global::LuaFramework.UIInputEvent.OnChangeEvent), nameof(global::LuaFramework.UIInputEvent.InputSign), nameof(global::LuaFramework.UIInputEvent.AddSubmitEvent), nameof(global::LuaFramework.UIInputEvent.AddChangetEvent));
}
