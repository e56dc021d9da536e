/*
 * Describes a collider's geometry as an immutable value, along with the helpers for bounds and
 * nearest points. The factory methods are the way to build one, and Kind tells which fields carry
 * meaning; the rest get neutral values, such as a segment of zero length for a sphere or a box.
 * The simulation step sorts and sweeps by Bounds, and ray casts read the axes, half sizes and
 * segment ends directly.
 */
using System.Numerics;

namespace Hall.Engine.Physics;

internal enum ShapeKind { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape in world space for one physics step: a sphere (centre, radius), a capsule (segment A–B,
/// radius) or an oriented box (centre, three unit axes, half sizes).
/// </summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly float Radius;
    public readonly Vector3 A, B;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    private WorldShape(ShapeKind kind, Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        Kind = kind; Center = center; Radius = radius; A = a; B = b; AxisX = ax; AxisY = ay; AxisZ = az; Half = half;
    }

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, radius, center, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius));

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) / 2, radius, a, b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero);

    /// <summary>
    /// The axes have unit length only if the rotation is a unit quaternion. Half sizes are made
    /// positive, because the clamps and face tests rely on -half not exceeding +half.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new(ShapeKind.Box, center, 0, center, center, Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Abs(half));

    /// <summary>
    /// Any index other than 0 or 1 selects z, here and in HalfOn.
    /// </summary>
    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };
    public float HalfOn(int i) => i switch { 0 => Half.X, 1 => Half.Y, _ => Half.Z };

    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    // Bounds takes the full size here, hence twice the radius.
                    return new Bounds(Center, new Vector3(2 * Radius));
                case ShapeKind.Capsule:
                    var r = new Vector3(Radius);
                    return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
                default:
                    // Sums how far each box axis reaches along each world axis. A cube of half
                    // size 1 turned 45 degrees about z reaches about 1.414 along x and y, and 1
                    // along z.
                    var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                    return new Bounds(Center, 2 * e);
            }
        }
    }

    /// <summary>The point of the box (surface or inside) nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestOnBox(Vector3 p)
    {
        var d = p - Center;
        var result = Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            // Clamping each box coordinate on its own gives the nearest point; a point already
            // inside comes back unchanged, apart from rounding.
            result += axis * Math.Clamp(Vector3.Dot(d, axis), -HalfOn(i), HalfOn(i));
        }
        return result;
    }

    /// <summary>Writes the eight corners of the box into <paramref name="corners"/>.</summary>
    public void Corners(Span<Vector3> corners)
    {
        // Bits 0, 1 and 2 of i choose the sign on x, y and z, so corner 5 is +x, -y, +z. The span
        // needs room for eight entries.
        for (var i = 0; i < 8; i++)
            corners[i] = Center + AxisX * ((i & 1) == 0 ? -Half.X : Half.X) + AxisY * ((i & 2) == 0 ? -Half.Y : Half.Y)
                         + AxisZ * ((i & 4) == 0 ? -Half.Z : Half.Z);
    }

    /// <summary>
    /// The margin widens each half size separately, so the enlarged box keeps sharp corners.
    /// </summary>
    public bool BoxContains(Vector3 p, float margin)
    {
        var d = p - Center;
        for (var i = 0; i < 3; i++)
            if (MathF.Abs(Vector3.Dot(d, Axis(i))) > HalfOn(i) + margin) return false;
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment with almost no length would divide by nearly zero, so its start stands for it.
        if (len2 < 1e-12f) return a;
        // For a segment from (0, 0, 0) to (4, 0, 0) and p = (6, 1, 0), the fraction 24 / 16 is
        // clamped to 1, which gives the end b.
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
    }

    /// <summary>The closest points of two segments (p on p1–q1, q on p2–q2).</summary>
    public static (Vector3 P, Vector3 Q) ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return (p1, p2);
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // A denominator near zero means parallel segments, where many pairs are equally
                // close; s then starts at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is clamped, s no longer fits it and is computed again for that end. For
                // (0,0,0)–(4,0,0) and (1,1,0)–(1,3,0), t is -0.5 and becomes 0, and s is 0.25,
                // giving (1,0,0) and (1,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return (p1 + d1 * s, p2 + d2 * t);
    }
}
