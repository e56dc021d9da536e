using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass UIEventClass() =>
        LuaClass.ForStatic(typeof(global::LuaFramework.UIEvent), "UIEvent")
            .ScriptCreatable()
            .Methods("AddUIToggleValueChange", "AddUISliderOnValueChange", "AddUIInputOnValueChange", "AddUIInputOnSubmit");
}
