namespace Hall.Engine.Graphics;

/// <summary>A colour with byte channels, the layout of RGBA32 pixels.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>The red, green, blue and alpha components, 0 to 255.</summary>
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    /// <summary>True when every channel differs from <paramref name="other"/> by at most <paramref name="tolerance"/>.</summary>
    public bool IsNear(Color32 other, int tolerance) =>
        Math.Abs(r - other.r) <= tolerance && Math.Abs(g - other.g) <= tolerance &&
        Math.Abs(b - other.b) <= tolerance && Math.Abs(a - other.a) <= tolerance;
}
