namespace Hall.Engine.Assets;

/// <summary>What a named entry of a bundle holds; stored as one byte in the bundle file.</summary>
public enum AssetKind : byte
{
    /// <summary>PNG or JPEG bytes.</summary>
    Texture = 1,
    /// <summary>WAV, OGG or MP3 bytes.</summary>
    Audio = 2,
    /// <summary>UTF-8 text (also any raw bytes a script reads as text or bytes).</summary>
    Text = 3,
    /// <summary>A scene-object template in the engine's JSON template format.</summary>
    Template = 4,
    /// <summary>GLSL source text.</summary>
    Shader = 5,
    /// <summary>TrueType font bytes.</summary>
    Font = 6,
    /// <summary>A sprite atlas: JSON sprite rectangles, with its texture stored as a Texture entry of the same name.</summary>
    Atlas = 7,
}
