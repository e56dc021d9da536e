using Hall.Engine.Core;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.Frame.effects;

public enum SaveUIType { None = 0, UIFont = 1, UIAtlas = 2, UITexture = 3 }

/// <summary>
/// Gives the object's widget its texture, atlas or font by name from the dynamically loaded UI resources when
/// created; nothing happens without a name or without the matching widget.
/// </summary>
public class SaveUIName : Behaviour
{
    public SaveUIType uiType = SaveUIType.None;
    public string mUIResName = "";

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(mUIResName)) return;
        switch (uiType)
        {
            case SaveUIType.UITexture when GetComponent<TextureWidget>() is { } texture:
                texture.Texture = DynamicUILoad.Instance?.GetTexture(mUIResName);
                break;
            case SaveUIType.UIAtlas when GetComponent<Sprite>() is { } sprite:
                sprite.Atlas = DynamicUILoad.Instance?.GetAtlas(mUIResName);
                break;
            case SaveUIType.UIFont when GetComponent<Label>() is { } label:
                label.Font = DynamicUILoad.Instance?.GetFont(mUIResName);
                break;
        }
    }
}
