/*
 * Answers ray queries against a WorldShape by exact geometry. Cast sends a box to a slab test in
 * the box's own frame, and a sphere or capsule to Round, which combines Sphere and Side and keeps
 * the smallest distance. Nothing is shared between calls. Each test returns false through Miss,
 * which sets the distance to 0, so a caller must check the result before reading it: 0 is also the
 * answer for a start inside.
 */
using System.Numerics;

namespace Raftwright.Host.Physics;

/// <summary>Where a ray first meets a placed shape; a ray that starts inside meets it at distance 0.</summary>
internal static class ShapeRay
{
    /// <summary>Casts a ray with a unit direction; the distance is along the ray.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance) =>
        shape.IsBox ? Box(shape, origin, direction, out distance) : Round(shape, origin, direction, out distance);

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, out float distance)
    {
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            var start = Segments.Component(o, k);
            var step = Segments.Component(d, k);
            var h = Segments.Component(box.HalfExtents, k);
            // A ray parallel to this pair of faces never crosses them, so it only has to start
            // between them; dividing by the tiny step would be meaningless.
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < -h || start > h) return Miss(out distance);
                continue;
            }
            var tA = (-h - start) / step;
            var tB = (h - start) / step;
            // Going backwards along the axis swaps the faces: with h = 1, start = 3 and step = -1,
            // tA is 4 and tB is 2.
            if (tA > tB) (tA, tB) = (tB, tA);
            enter = Math.Max(enter, tA);
            exit = Math.Min(exit, tB);
            if (enter > exit) return Miss(out distance);
        }
        // The whole crossing lies behind the origin.
        if (exit < 0f) return Miss(out distance);
        distance = Math.Max(enter, 0f);
        return true;
    }

    /// <summary>A sphere or capsule: the nearer of its two end spheres and its side.</summary>
    private static bool Round(in WorldShape round, Vector3 origin, Vector3 direction, out float distance)
    {
        var a = round.SegmentStart;
        var b = round.SegmentEnd;
        var r = round.Radius;
        // Handles a start inside first, since Side rejects entry points behind the origin.
        if ((origin - Segments.ClosestPoint(a, b, origin)).LengthSquared() <= r * r)
        {
            distance = 0f;
            return true;
        }

        var best = float.PositiveInfinity;
        if (Sphere(a, r, origin, direction, out var t)) best = t;
        if (round.HalfSegment > 0f)
        {
            if (Sphere(b, r, origin, direction, out t)) best = Math.Min(best, t);
            if (Side(a, round.AxisY, round.HalfSegment * 2f, r, origin, direction, out t)) best = Math.Min(best, t);
        }
        distance = best;
        return !float.IsPositiveInfinity(best);
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // Outside the sphere and heading away from it.
        if (c > 0f && b > 0f) return Miss(out distance);
        var discriminant = b * b - c;
        if (discriminant < 0f) return Miss(out distance);
        // The unit direction drops the quadratic's leading factor: radius 1 centred 5 ahead gives
        // b = -5, c = 24, distance 4.
        distance = Math.Max(-b - MathF.Sqrt(discriminant), 0f);
        return true;
    }

    /// <summary>The curved side of a capsule: a cylinder from start along the unit axis for the length.</summary>
    private static bool Side(Vector3 start, Vector3 axis, float length, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        var m = origin - start;
        var dAcross = direction - axis * Vector3.Dot(direction, axis);
        var mAcross = m - axis * Vector3.Dot(m, axis);
        var a = dAcross.LengthSquared();
        // Parallel to the axis, the ray can only enter through an end sphere.
        if (a < 1e-12f) return Miss(out distance);
        var b = Vector3.Dot(mAcross, dAcross);
        var c = mAcross.LengthSquared() - radius * radius;
        var discriminant = b * b - a * c;
        if (discriminant < 0f) return Miss(out distance);
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f) return Miss(out distance);
        // The cylinder solved above is endless; hits beyond the segment belong to the end spheres.
        var along = Vector3.Dot(m + direction * t, axis);
        if (along < 0f || along > length) return Miss(out distance);
        distance = t;
        return true;
    }

    private static bool Miss(out float distance)
    {
        distance = 0f;
        return false;
    }
}
