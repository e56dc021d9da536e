using System.Numerics;
using System.Text.Json;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>One picture of an atlas: its pixels in the atlas texture and the border widths kept unscaled when sliced.</summary>
public sealed record AtlasSprite(string Name, Rect Rect, Vector4 Border);

/// <summary>
/// A texture holding many named pictures. Built in code, or read from a description
/// <c>{"sprites":[{"name":"btn","x":0,"y":0,"w":64,"h":32,"border":[8,8,8,8]}]}</c> (border: left, top, right, bottom).
/// </summary>
public sealed class Atlas : EngineObject
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);

    public Atlas(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public Texture2D Texture { get; }
    public IReadOnlyCollection<AtlasSprite> Sprites => _sprites.Values;

    public AtlasSprite? GetSprite(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    public void Add(AtlasSprite sprite) => _sprites[sprite.Name] = sprite;

    public static Atlas FromJson(string name, Texture2D texture, string json)
    {
        var atlas = new Atlas(name, texture);
        using var doc = JsonDocument.Parse(json);
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var border = Vector4.Zero;
            if (s.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            var rect = new Rect(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("w").GetSingle(), s.GetProperty("h").GetSingle());
            if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
                throw new FormatException($"atlas '{name}': sprite '{s.GetProperty("name").GetString()}' lies outside the {texture.width}x{texture.height} texture");
            atlas.Add(new AtlasSprite(s.GetProperty("name").GetString() ?? "", rect, border));
        }
        return atlas;
    }

    internal override void DestroyNow() => MarkDead();
}
