using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>Closest points between segments, points and boxes, the measure behind the round shapes' tests.</summary>
internal static class Segments
{
    private const float Degenerate = 1e-12f;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    /// <summary>The point of segment [a, b] nearest to p.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared <= Degenerate) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, d) / lengthSquared, 0f, 1f);
        return a + d * t;
    }

    /// <summary>Squared distance between segments [p1, q1] and [p2, q2], with the nearest point on each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Degenerate && e <= Degenerate)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Degenerate)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Degenerate)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments: any s will do; start from the first point and let t settle it.
                s = denominator > Degenerate ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Squared distance between segment [a, b] and the box of the given half extents centred at the
    /// origin (both in the box's frame), with the nearest points; 0 when the segment reaches the box.
    /// The nearest pair lies at an end of the segment or against one of the box's twelve edges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ClosestToBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        if (EntersBox(a, b, half, out var entry))
        {
            onSegment = entry;
            onBox = entry;
            return 0f;
        }

        onSegment = a;
        onBox = Vector3.Clamp(a, -half, half);
        var best = (a - onBox).LengthSquared();

        var clampedEnd = Vector3.Clamp(b, -half, half);
        var atEnd = (b - clampedEnd).LengthSquared();
        if (atEnd < best)
        {
            best = atEnd;
            onSegment = b;
            onBox = clampedEnd;
        }

        for (var axis = 0; axis < 3; axis++)
        for (var corner = 0; corner < 4; corner++)
        {
            Edge(half, axis, corner, out var from, out var to);
            var d = ClosestPoints(a, b, from, to, out var s, out var e);
            if (d < best)
            {
                best = d;
                onSegment = s;
                onBox = e;
            }
        }
        return best;
    }

    /// <summary>Whether segment [a, b] reaches the box (touching counts), and the first point inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool EntersBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 entry)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var k = 0; k < 3; k++)
        {
            var start = Component(a, k);
            var step = Component(d, k);
            var h = Component(half, k);
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < -h || start > h)
                {
                    entry = default;
                    return false;
                }
                continue;
            }
            var tA = (-h - start) / step;
            var tB = (h - start) / step;
            if (tA > tB) (tA, tB) = (tB, tA);
            t0 = Math.Max(t0, tA);
            t1 = Math.Min(t1, tB);
            if (t0 > t1)
            {
                entry = default;
                return false;
            }
        }
        entry = a + d * t0;
        return true;
    }

    /// <summary>One of the box's twelve edges: four run along each axis, one per corner of the other two.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Edge(Vector3 half, int axis, int corner, out Vector3 from, out Vector3 to)
    {
        var u = (corner & 1) == 0 ? -1f : 1f;
        var v = (corner & 2) == 0 ? -1f : 1f;
        switch (axis)
        {
            case 0:
                from = new Vector3(-half.X, u * half.Y, v * half.Z);
                to = new Vector3(half.X, u * half.Y, v * half.Z);
                break;
            case 1:
                from = new Vector3(u * half.X, -half.Y, v * half.Z);
                to = new Vector3(u * half.X, half.Y, v * half.Z);
                break;
            default:
                from = new Vector3(u * half.X, v * half.Y, -half.Z);
                to = new Vector3(u * half.X, v * half.Y, half.Z);
                break;
        }
    }

    public static float Component(Vector3 v, int k) => k switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
