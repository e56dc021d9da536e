namespace Hall.Engine.Graphics;

/// <summary>Pixel layouts a texture can hold. RGB24 keeps no alpha (every pixel reads back opaque).</summary>
public enum TextureFormat { RGB24 = 3, RGBA32 = 4 }

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }
