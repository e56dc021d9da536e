using Hall.Engine.Core;
using Hall.Engine.Widgets;
using Hall.Frame.startup;

namespace Hall.Frame.effects;

/// <summary>Gives its labels the application's main font (the loading screen's first font) when created.</summary>
public class UIFontInit : Behaviour
{
    public Label?[] InitLabels = [];

    protected override void Awake()
    {
        // Looked up rather than created: a template with this component must not bring up a loading screen.
        var fonts = SceneObject.FindObjectOfType<LoadingManager>()?.RyFont;
        if (fonts is not { Length: > 0 } || fonts[0] is not { } font) return;
        foreach (var label in InitLabels)
            if (EngineObject.IsAliveObj(label)) label!.Font = font;
    }
}
