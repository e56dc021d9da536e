using Hall.Frame.effects;
using Hall.Lua.Binding;
using EngineText = Hall.Engine.EngineUI.Text;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    // The recycling list: a script fills each row it is handed (row object, its slot, the list index it now shows).
    [ScriptClass]
    static LuaClass UITableAndUIWrapContentClass() =>
        LuaClass.For<UITableAndUIWrapContent>("UITableAndUIWrapContent")
            .Methods(nameof(UITableAndUIWrapContent.SortBasedOnScrollMovement), nameof(UITableAndUIWrapContent.SortAlphabetically),
                nameof(UITableAndUIWrapContent.WrapContent))
            .Fields(nameof(UITableAndUIWrapContent.itemSize), nameof(UITableAndUIWrapContent.cullContent), nameof(UITableAndUIWrapContent.minIndex),
                nameof(UITableAndUIWrapContent.maxIndex), nameof(UITableAndUIWrapContent.onInitializeItem));

    // The engine UI's text, as a result banner with a gradient uses it.
    [ScriptClass]
    static LuaClass EngineUITextClass() =>
        LuaClass.For<EngineText>("EngineUI.Text")
            .Fields(nameof(EngineText.text), nameof(EngineText.fontSize), nameof(EngineText.color));
}
