using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.App.Dev;

/// <summary>
/// The development mode's error overlay: a panel above everything under "UIRoot" with the failure's message and
/// traceback. A click on it dismisses it; a later successful reload clears it. The app goes on below it.
/// </summary>
public sealed class DevOverlay
{
    public const string ObjectName = "DevOverlay";
    const int Layer = 5;

    SceneObject? _root;
    Label? _text;

    /// <summary>The overlay's object while it shows, else null.</summary>
    public SceneObject? Shown => _root is { IsAlive: true } r && r.ActiveSelf ? r : null;

    /// <summary>The text it shows.</summary>
    public string Text => _text?.Text ?? "";

    public void Show(string title, string details)
    {
        if (_root is not { IsAlive: true }) Build();
        _text!.Text = title + "\n\n" + details.Replace("\t", "  ") + "\n\n(click to dismiss)";
        _root!.SetActive(true);
    }

    public void Dismiss()
    {
        if (_root is { IsAlive: true } r) r.SetActive(false);
    }

    void Build()
    {
        var parent = SceneObject.Find("UIRoot");
        _root = new SceneObject(ObjectName) { Layer = Layer };
        if (parent != null) _root.Transform.SetParent(parent.Transform, false);
        _root.AddComponent<Panel>().Depth = 10000;
        var screen = new SceneObject("Backdrop") { Layer = Layer };
        screen.Transform.SetParent(_root.Transform, false);
        var backdrop = screen.AddComponent<Sprite>();
        backdrop.Atlas = BuiltinAtlas.Get();
        backdrop.SpriteName = "white";
        backdrop.Width = 1280;
        backdrop.Height = 720;
        backdrop.Color = new Color(0.35f, 0.02f, 0.04f, 0.92f);
        screen.AddComponent<Button>();
        WidgetEvents.Get(screen).onClick = _ => Dismiss();
        var text = new SceneObject("Label_Error") { Layer = Layer };
        text.Transform.SetParent(_root.Transform, false);
        _text = text.AddComponent<Label>();
        _text.Width = 1200;
        _text.Height = 680;
        _text.FontSize = 18;
        _text.Depth = 1;
        _text.Color = Color.white;
        _text.Overflow = LabelOverflow.Wrap;
    }
}
