using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass EngineUIEventListenerClass() =>
        LuaClass.For<global::LuaFramework.EngineUIEventListener>("EngineUIEventListener")
            // The event entry points too: scripts may call them to simulate an event (nil for the event data).
            .Methods("Get", "OnPointerEnter", "OnPointerExit", "OnPointerDown", "OnPointerUp", "OnPointerClick",
                "OnBeginDrag", "OnDrag", "OnEndDrag", "OnSelect", "OnUpdateSelected", "OnDeselect", "OnSubmit", "OnCancel")
            .Fields("onCancel", "onSubmit", "onClick", "onSelect", "onDeselect", "onHover", "onPress", "onToggleChanged",
                "onSliderChanged", "onScrollbarChanged", "onDrapDownChanged", "onInputFieldChanged", "onDragStart", "onDrag", "onDragEnd");
}
