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

    public void AddFont(Font? res) => Store(mFontDic, res);
    public void AddAtlas(Atlas? res) => Store(mAtlasDic, res);
    public void AddTexture(Texture? res) => Store(mUITextureDic, res);

    public Font? GetFont(string? fontName) => Find(mFontDic, fontName);
    public Atlas? GetAtlas(string? atlasName) => Find(mAtlasDic, atlasName);
    public Texture? GetTexture(string? texName) => Find(mUITextureDic, texName);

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
