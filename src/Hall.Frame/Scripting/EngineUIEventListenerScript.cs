using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass EngineUIEventListenerClass() =>
        LuaClass.For<global::LuaFramework.EngineUIEventListener>("EngineUIEventListener")
            .Methods("Get")
            .Fields("onCancel", "onSubmit", "onClick", "onSelect", "onDeselect", "onHover", "onPress", "onToggleChanged",
                "onSliderChanged", "onScrollbarChanged", "onDrapDownChanged", "onInputFieldChanged", "onDragStart", "onDrag", "onDragEnd");
}
