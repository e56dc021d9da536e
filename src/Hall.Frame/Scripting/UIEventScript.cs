/*
 * Opens the static class UIEvent to scripts through one description that ScriptClasses.All
 * collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// ForStatic takes a Type object because C# does not allow a static class as a type argument,
    /// which For needs.
    /// </summary>
    [ScriptClass]
    static LuaClass UIEventClass() =>
        LuaClass.ForStatic(typeof(global::LuaFramework.UIEvent), "UIEvent")
            .ScriptCreatable()
            .Methods(nameof(global::LuaFramework.UIEvent.AddUIToggleValueChange), nameof(global::LuaFramework.UIEvent.AddUISliderOnValueChange), nameof(global::LuaFramework.UIEvent.AddUIInputOnValueChange), nameof(global::LuaFramework.UIEvent.AddUIInputOnSubmit));
}
