/*
 * Finds where a ray first enters a world shape, choosing the test by the shape's kind. The
 * direction must have unit length, as the sphere formula leaves out its squared length and the
 * distances are taken as world units. A capsule is tested as two end spheres plus a cylinder side,
 * and the nearest hit is kept. The distance and normal are meaningful only when the result is
 * true.
 */
using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>Ray against shape: the distance and surface normal of the first entry. A ray that starts inside a
/// shape does not hit it.</summary>
internal static class RayCasting
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Sphere => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
        ShapeKind.Capsule => Capsule(s, origin, dir, out distance, out normal),
        _ => Box(s, origin, dir, out distance, out normal),
    };

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var m = o - c;
        // Squared distance to the centre minus the squared radius; zero or less means that the ray
        // starts on or inside the ball.
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false;
        var b = Vector3.Dot(m, d);
        var disc = b * b - cc;
        // A positive b means the ray heads away, and a negative discriminant means it passes by.
        // From (0, 0, -5) along +z at a unit ball in the origin, cc is 24, b is -5 and disc is 1,
        // so t is 4.
        if (b > 0 || disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool Capsule(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = float.MaxValue; n = default;
        if (Vector3.Distance(WorldShape.ClosestOnSegment(s.A, s.B, o), o) <= s.Radius) return false;
        var found = false;
        if (Sphere(s.A, s.Radius, o, d, out var ta, out var na)) { t = ta; n = na; found = true; }
        if (Sphere(s.B, s.Radius, o, d, out var tb, out var nb) && tb < t) { t = tb; n = nb; found = true; }
        // the side: the ray against the infinite cylinder, kept where the hit lies between the two ends
        var axis = s.B - s.A;
        var len = axis.Length();
        // When the ends coincide there is no axis to divide by, and the spheres alone describe the
        // shape.
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.A;
            // Removing the parts along the axis reduces the side test to a ray against a circle.
            Vector3 dp = d - u * Vector3.Dot(d, u), mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(dp, mp), qc = mp.LengthSquared() - s.Radius * s.Radius;
            var disc = qb * qb - qa * qc;
            // A ray parallel to the axis has no perpendicular part and can enter only through an
            // end sphere.
            if (qa > 1e-12f && disc >= 0)
            {
                var tc = (-qb - MathF.Sqrt(disc)) / qa;
                var along = Vector3.Dot(m + d * tc, u);
                if (tc >= 0 && along >= 0 && along <= len && tc < t)
                {
                    t = tc;
                    var p = o + d * tc;
                    n = Vector3.Normalize(p - (s.A + u * along));
                    found = true;
                }
            }
        }
        return found;
    }

    private static bool Box(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0; n = default;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var entryAxis = Vector3.Zero;
        var rel = o - s.Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float e = Vector3.Dot(rel, axis), f = Vector3.Dot(d, axis), h = s.HalfOn(i);
            // A ray parallel to this pair of faces cannot cross them, so it must already start
            // between them.
            if (MathF.Abs(f) < 1e-9f)
            {
                if (MathF.Abs(e) > h) return false;
                continue;
            }
            // Distances to the two faces of this axis. With h = 1, e = 5 and f = -1 they are 6 and
            // 4, swapped to enter at 4 and leave at 6, and the normal is +axis, against the ray.
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            var near = -axis * MathF.Sign(f);
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; entryAxis = near; }
            tMax = MathF.Min(tMax, t2);
            // The ray is inside the box only while it is between all three pairs of faces, so the
            // latest entry must not come after the earliest exit.
            if (tMin > tMax) return false;
        }
        if (tMin < 0) return false; // behind the origin, or the origin is inside
        t = tMin;
        n = entryAxis;
        return true;
    }
}
