/*
 * Keeps a box as centre and full size; corners are recomputed on each read, and both tests compare
 * them axis by axis.
 */
using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size / 2;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    /// <summary>
    /// Expects min &lt;= max per axis: 1 and 3 give centre 2, size 2; swapped, size is -2 and
    /// Contains rejects every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>Overlap, with <paramref name="margin"/> of slack on every side.</summary>
    public bool Intersects(Bounds other, float margin = 0)
    {
        Vector3 a0 = min, a1 = max, b0 = other.min, b1 = other.max;
        // Touching faces count, and margin applies once per pair: 0.1 accepts a gap of 0.05, not
        // 0.15.
        return a0.X <= b1.X + margin && b0.X <= a1.X + margin && a0.Y <= b1.Y + margin && b0.Y <= a1.Y + margin
               && a0.Z <= b1.Z + margin && b0.Z <= a1.Z + margin;
    }
}
