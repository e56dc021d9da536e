using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace LuaFramework;

/// <summary>Fonts, atlases and textures of the widget toolkit loaded at run time, by name, for UI elements to find.</summary>
public class DynamicUILoad : Singleton<DynamicUILoad>
{
    private readonly Dictionary<string, Font> mFontDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Atlas> mAtlasDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> mUITextureDic = new(StringComparer.Ordinal);

    /// <summary>Stores a font under its name, replacing one of the same name; nil stores nothing.</summary>
    public void AddFont(Font? res) => Store(mFontDic, res);
    /// <summary>Stores a sprite atlas under its name, replacing one of the same name; nil stores nothing.</summary>
    public void AddAtlas(Atlas? res) => Store(mAtlasDic, res);
    /// <summary>Stores a texture under its name, replacing one of the same name; nil stores nothing.</summary>
    public void AddTexture(Texture? res) => Store(mUITextureDic, res);

    /// <summary>The stored font of that name, or nil.</summary>
    public Font? GetFont(string? fontName) => Find(mFontDic, fontName);
    /// <summary>The stored sprite atlas of that name, or nil.</summary>
    public Atlas? GetAtlas(string? atlasName) => Find(mAtlasDic, atlasName);
    /// <summary>The stored texture of that name, or nil.</summary>
    public Texture? GetTexture(string? texName) => Find(mUITextureDic, texName);

    /// <summary>Forgets every stored font, atlas and texture.</summary>
    public void Clear()
    {
        mFontDic.Clear();
        mAtlasDic.Clear();
        mUITextureDic.Clear();
    }

    private static void Store<T>(Dictionary<string, T> map, T? res) where T : EngineObject
    {
        if (EngineObject.IsAliveObj(res)) map[res!.Name] = res;
    }

    // Scripts may ask with nil: a name that is not held gives nothing.
    private static T? Find<T>(Dictionary<string, T> map, string? name) where T : EngineObject =>
        name != null && map.TryGetValue(name, out var res) && EngineObject.IsAliveObj(res) ? res : null;
}
