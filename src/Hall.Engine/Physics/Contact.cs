using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>A contact between shapes A and B: <see cref="Normal"/> is the unit direction that moves B away from A,
/// <see cref="Depth"/> the overlap along it (negative: a gap smaller than the contact margin).</summary>
internal readonly record struct Contact(Vector3 Normal, float Depth, Vector3 Point)
{
    public Contact Flipped => this with { Normal = -Normal };
}

/// <summary>Contact tests between every pair of shape kinds.</summary>
internal static class NarrowPhase
{
    /// <summary>Whether A and B touch or overlap within <paramref name="margin"/>; the contact when they do.</summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b, margin, out contact);
            case (ShapeKind.Box, _):
                var hit = RoundBox(b, a, margin, out contact);
                contact = contact.Flipped;
                return hit;
            case (_, ShapeKind.Box):
                return RoundBox(a, b, margin, out contact);
            default:
                var (pa, pb) = CoreClosest(a, b);
                return Spheres(pa, a.Radius, pb, b.Radius, margin, out contact);
        }
    }

    // The nearest points of the inner cores (a point or a segment) of two round shapes.
    private static (Vector3, Vector3) CoreClosest(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return WorldShape.ClosestBetweenSegments(a.A, a.B, b.A, b.B);
        if (a.Kind == ShapeKind.Capsule) return (WorldShape.ClosestOnSegment(a.A, a.B, b.Center), b.Center);
        if (b.Kind == ShapeKind.Capsule) return (a.Center, WorldShape.ClosestOnSegment(b.A, b.B, a.Center));
        return (a.Center, b.Center);
    }

    private static bool Spheres(Vector3 pa, float ra, Vector3 pb, float rb, float margin, out Contact contact)
    {
        var d = pb - pa;
        var dist = d.Length();
        var depth = ra + rb - dist;
        if (depth < -margin) { contact = default; return false; }
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        contact = new Contact(n, depth, pa + n * (ra - depth / 2));
        return true;
    }

    // A sphere or capsule (round) against a box: the round shape's core point nearest to the box, as a sphere.
    private static bool RoundBox(in WorldShape round, in WorldShape box, float margin, out Contact contact)
    {
        var p = round.Center;
        if (round.Kind == ShapeKind.Capsule)
        {
            p = WorldShape.ClosestOnSegment(round.A, round.B, box.Center);
            for (var i = 0; i < 4; i++) p = WorldShape.ClosestOnSegment(round.A, round.B, box.ClosestOnBox(p));
        }
        var closest = box.ClosestOnBox(p);
        var d = p - closest;
        var dist = d.Length();
        if (dist > 1e-6f)
        {
            var depth = round.Radius - dist;
            if (depth < -margin) { contact = default; return false; }
            // normal from the round shape to the box
            contact = new Contact(-d / dist, depth, closest);
            return true;
        }
        // The core point is inside the box: leave through the nearest face.
        var local = p - box.Center;
        int best = 0;
        float bestGap = float.MaxValue, sign = 1;
        for (var i = 0; i < 3; i++)
        {
            var c = Vector3.Dot(local, box.Axis(i));
            var gap = box.HalfOn(i) - MathF.Abs(c);
            if (gap < bestGap) { bestGap = gap; best = i; sign = c >= 0 ? 1 : -1; }
        }
        var outward = box.Axis(best) * sign;
        contact = new Contact(-outward, round.Radius + bestGap, p + outward * bestGap);
        return true;
    }

    // Separating axes: the three face axes of each box and the nine edge crosses; the axis of least overlap wins.
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        var between = b.Center - a.Center;
        var bestScore = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = a.Axis(k);
            else if (k < 6) axis = b.Axis(k - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                var len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
            }
            var ra = Project(a, axis);
            var rb = Project(b, axis);
            var dist = Vector3.Dot(between, axis);
            var depth = ra + rb - MathF.Abs(dist);
            if (depth < -margin) { contact = default; return false; }
            // edge axes only win by a clear amount: face contacts are steadier for resting boxes
            var score = k < 6 ? depth : depth * 1.05f + 1e-4f;
            if (score < bestScore)
            {
                bestScore = score;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        var depthOnAxis = Project(a, bestAxis) + Project(b, bestAxis) - MathF.Abs(Vector3.Dot(between, bestAxis));
        contact = new Contact(bestAxis, depthOnAxis, ContactPointOf(a, b, margin));
        return true;
    }

    private static float Project(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y
        + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    // The mean of the corners of each box that lie in the other; else the middle between the centres' nearest points.
    private static Vector3 ContactPointOf(in WorldShape a, in WorldShape b, float margin)
    {
        var sum = Vector3.Zero;
        var n = 0;
        Span<Vector3> corners = stackalloc Vector3[8];
        b.Corners(corners);
        foreach (var c in corners) if (a.BoxContains(c, margin)) { sum += c; n++; }
        a.Corners(corners);
        foreach (var c in corners) if (b.BoxContains(c, margin)) { sum += c; n++; }
        if (n > 0) return sum / n;
        return (a.ClosestOnBox(b.Center) + b.ClosestOnBox(a.Center)) / 2;
    }
}
