using Hall.Engine.Graphics;
using Hall.Engine.Widgets;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The widget toolkit as the hall's panels use it: the panels themselves come from object templates, the scripts
// fill in texts, pictures, colours and progress, and lay out the entries they clone.
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass WidgetClass() =>
        LuaClass.For<Widget>("Widget")
            .Fields("Width", "Height", "Depth", "Color", "Alpha", "FillAmount", "RaycastTarget");

    [ScriptClass]
    static LuaClass LabelClass() =>
        LuaClass.For<Label>("Label")
            .Fields("Text", "text", "FontSize", "Alignment", "Effect", "EffectColor")
            .ReadOnly("LineCount");

    [ScriptClass]
    static LuaClass SpriteClass() =>
        LuaClass.For<Sprite>("Sprite")
            .Methods("MakePixelPerfect")
            .Fields("SpriteName", "Type");

    [ScriptClass]
    static LuaClass TextureWidgetClass() =>
        LuaClass.For<TextureWidget>("TextureWidget")
            .Methods("MakePixelPerfect")
            .Fields("Texture");

    [ScriptClass]
    static LuaClass PanelClass() =>
        LuaClass.For<Panel>("Panel")
            .Fields("Depth", "Alpha");

    [ScriptClass]
    static LuaClass ButtonClass() =>
        LuaClass.For<Button>("Button")
            .Fields("IsEnabled")
            .ReadOnly("State");

    [ScriptClass]
    static LuaClass ProgressBarClass() =>
        LuaClass.For<ProgressBar>("ProgressBar")
            .Fields("Value", "value");

    [ScriptClass]
    static LuaClass GridClass() =>
        LuaClass.For<Grid>("Grid")
            .Methods("Reposition")
            .Fields("CellWidth", "CellHeight", "MaxPerLine");

    [ScriptClass]
    static LuaClass TextureClass() =>
        LuaClass.For<Texture>("Texture")
            .ReadOnly("width", "height");

    [ScriptClass]
    static LuaClass Texture2DClass() =>
        LuaClass.For<Texture2D>("Texture2D")
            .ScriptCreatable()
            .Methods("LoadImage");

    [ScriptClass]
    static LuaClass ColorClass() =>
        LuaClass.For<Color>("Color")
            .ScriptCreatable()
            .Methods("Lerp", "WithAlpha")
            .Fields("r", "g", "b", "a")
            .ReadOnly("white", "black", "clear");

    [ScriptClass]
    static LuaClass TextAlignmentEnum() => LuaClass.Enum<TextAlignment>("TextAlignment");

    [ScriptClass]
    static LuaClass TextEffectEnum() => LuaClass.Enum<TextEffect>("TextEffect");
}
