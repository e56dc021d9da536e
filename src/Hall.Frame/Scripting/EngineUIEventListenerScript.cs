/*
 * Lets Lua take part in UI events: a script gets a listener through Get and stores its handlers in
 * the fields whose names start with a small "on". The pointer, drag and selection entry points are
 * bound as well, so one class serves both to receive events and to raise them by hand.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Some names differ only in the first letter: OnDrag is the entry point, onDrag the handler
    /// field. Lua is case-sensitive, so a wrong capital picks the other member. The drag names
    /// differ further, with OnBeginDrag and OnEndDrag as methods but onDragStart and onDragEnd as
    /// fields. onDrapDownChanged must be written as declared.
    /// </summary>
    [ScriptClass]
    static LuaClass EngineUIEventListenerClass() =>
        LuaClass.For<global::LuaFramework.EngineUIEventListener>("EngineUIEventListener")
            // The event entry points too: scripts may call them to simulate an event (nil for the event data).
            .Methods(nameof(global::LuaFramework.EngineUIEventListener.Get), nameof(global::LuaFramework.EngineUIEventListener.OnPointerEnter), nameof(global::LuaFramework.EngineUIEventListener.OnPointerExit), nameof(global::LuaFramework.EngineUIEventListener.OnPointerDown), nameof(global::LuaFramework.EngineUIEventListener.OnPointerUp), nameof(global::LuaFramework.EngineUIEventListener.OnPointerClick),
                nameof(global::LuaFramework.EngineUIEventListener.OnBeginDrag), nameof(global::LuaFramework.EngineUIEventListener.OnDrag), nameof(global::LuaFramework.EngineUIEventListener.OnEndDrag), nameof(global::LuaFramework.EngineUIEventListener.OnSelect), nameof(global::LuaFramework.EngineUIEventListener.OnUpdateSelected), nameof(global::LuaFramework.EngineUIEventListener.OnDeselect), nameof(global::LuaFramework.EngineUIEventListener.OnSubmit), nameof(global::LuaFramework.EngineUIEventListener.OnCancel))
            .Fields(nameof(global::LuaFramework.EngineUIEventListener.onCancel), nameof(global::LuaFramework.EngineUIEventListener.onSubmit), nameof(global::LuaFramework.EngineUIEventListener.onClick), nameof(global::LuaFramework.EngineUIEventListener.onSelect), nameof(global::LuaFramework.EngineUIEventListener.onDeselect), nameof(global::LuaFramework.EngineUIEventListener.onHover), nameof(global::LuaFramework.EngineUIEventListener.onPress), nameof(global::LuaFramework.EngineUIEventListener.onToggleChanged),
                nameof(global::LuaFramework.EngineUIEventListener.onSliderChanged), nameof(global::LuaFramework.EngineUIEventListener.onScrollbarChanged), nameof(global::LuaFramework.EngineUIEventListener.onDrapDownChanged), nameof(global::LuaFramework.EngineUIEventListener.onInputFieldChanged), nameof(global::LuaFramework.EngineUIEventListener.onDragStart), nameof(global::LuaFramework.EngineUIEventListener.onDrag), nameof(global::LuaFramework.EngineUIEventListener.onDragEnd));
}
