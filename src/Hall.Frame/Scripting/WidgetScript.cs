/*
 * Describes the widget and graphics types to the Lua binding, one method per type, which
 * ScriptClasses.All collects. Scripts can construct only Texture2D and Color; the widget classes
 * have no New, so scripts work on widgets that already exist.
 */
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The widget toolkit as the hall's panels use it: the panels themselves come from object templates, the scripts
// fill in texts, pictures, colours and progress, and lay out the entries they clone.
static partial class ScriptClasses
{
    /// <summary>
    /// Size, depth, colour and fill are described here, and the label, sprite and texture
    /// descriptions below do not list them again.
    /// </summary>
    [ScriptClass]
    static LuaClass WidgetClass() =>
        LuaClass.For<Widget>("Widget")
            .Fields(nameof(Widget.Width), nameof(Widget.Height), nameof(Widget.Depth), nameof(Widget.Color), nameof(Widget.Alpha), nameof(Widget.FillAmount), nameof(Widget.RaycastTarget));

    /// <summary>
    /// Lua is case-sensitive, so Text and text are two separate keys. Both must stay as long as
    /// scripts use either spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass LabelClass() =>
        LuaClass.For<Label>("Label")
            .Fields(nameof(Label.Text), nameof(Label.text), nameof(Label.FontSize), nameof(Label.Alignment), nameof(Label.Effect), nameof(Label.EffectColor))
            .ReadOnly(nameof(Label.LineCount));

    [ScriptClass]
    static LuaClass SpriteClass() =>
        LuaClass.For<Sprite>("Sprite")
            .Methods(nameof(Sprite.MakePixelPerfect))
            .Fields(nameof(Sprite.SpriteName), nameof(Sprite.Type));

    [ScriptClass]
    static LuaClass TextureWidgetClass() =>
        LuaClass.For<TextureWidget>("TextureWidget")
            .Methods(nameof(TextureWidget.MakePixelPerfect))
            .Fields(nameof(TextureWidget.Texture));

    /// <summary>
    /// Depth and Alpha are listed here as well as on Widget, because each description names its own
    /// members.
    /// </summary>
    [ScriptClass]
    static LuaClass PanelClass() =>
        LuaClass.For<Panel>("Panel")
            .Fields(nameof(Panel.Depth), nameof(Panel.Alpha));

    /// <summary>
    /// A script switches the button through IsEnabled and can only read State.
    /// </summary>
    [ScriptClass]
    static LuaClass ButtonClass() =>
        LuaClass.For<Button>("Button")
            .Fields(nameof(Button.IsEnabled))
            .ReadOnly(nameof(Button.State));

    /// <summary>
    /// As with Label, both spellings of the value are open to scripts.
    /// </summary>
    [ScriptClass]
    static LuaClass ProgressBarClass() =>
        LuaClass.For<ProgressBar>("ProgressBar")
            .Fields(nameof(ProgressBar.Value), nameof(ProgressBar.value));

    [ScriptClass]
    static LuaClass GridClass() =>
        LuaClass.For<Grid>("Grid")
            .Methods(nameof(Grid.Reposition))
            .Fields(nameof(Grid.CellWidth), nameof(Grid.CellHeight), nameof(Grid.MaxPerLine));

    /// <summary>
    /// Scripts can read the size but not change it.
    /// </summary>
    [ScriptClass]
    static LuaClass TextureClass() =>
        LuaClass.For<Texture>("Texture")
            .ReadOnly(nameof(Texture.width), nameof(Texture.height));

    /// <summary>
    /// A script can create a texture with New and then fill it with image data through LoadImage.
    /// </summary>
    [ScriptClass]
    static LuaClass Texture2DClass() =>
        LuaClass.For<Texture2D>("Texture2D")
            .ScriptCreatable()
            .Methods(nameof(Texture2D.LoadImage));

    /// <summary>
    /// The four channels are writable, but white, black and clear are read-only, so a script cannot
    /// replace the named colours for other scripts.
    /// </summary>
    [ScriptClass]
    static LuaClass ColorClass() =>
        LuaClass.For<Color>("Color")
            .ScriptCreatable()
            .Methods(nameof(Color.Lerp), nameof(Color.WithAlpha))
            .Fields(nameof(Color.r), nameof(Color.g), nameof(Color.b), nameof(Color.a))
            .ReadOnly(nameof(Color.white), nameof(Color.black), nameof(Color.clear));

    /// <summary>
    /// The whole enumeration is registered by its type, with no member names to maintain here.
    /// </summary>
    [ScriptClass]
    static LuaClass TextAlignmentEnum() => LuaClass.Enum<TextAlignment>("TextAlignment");

    [ScriptClass]
    static LuaClass TextEffectEnum() => LuaClass.Enum<TextEffect>("TextEffect");
}
