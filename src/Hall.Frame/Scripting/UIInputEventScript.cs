using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass UIInputEventClass() =>
        LuaClass.For<global::LuaFramework.UIInputEvent>("UIInputEvent")
            .Methods("SetLuaTable", "SetLuaOnSubmit", "SetLuaOnChange", "OnSubmitEvent", "OnChangeEvent", "InputSign", "AddSubmitEvent", "AddChangetEvent");
}
