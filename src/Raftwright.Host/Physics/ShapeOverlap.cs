using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// Exact overlap tests between placed shapes: boxes by separating axes, spheres and capsules by the
/// distance between their inner segments (a sphere is a capsule with no segment). Touching counts as
/// overlapping. The depth and direction of an overlap are also offered, for pushing bodies apart.
/// </summary>
internal static class ShapeOverlap
{
    private const float ParallelAxis = 1e-6f;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.IsBox != b.IsBox && SphereAgainstBox(a.IsBox ? b : a, a.IsBox ? a : b) is { } answer) return answer;
        return Measure(a, b, stopWhenApart: true, out _) >= 0f;
    }

    /// <summary>
    /// A sphere against a box by the point of the box nearest its centre, the first candidate the full
    /// test weighs too: "overlaps" is then certain. The full test also weighs the box's edges, which
    /// can come out nearer by rounding alone, so "apart" is trusted only beyond a margin; in between,
    /// and for capsules, no answer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool? SphereAgainstBox(in WorldShape round, in WorldShape box)
    {
        if (round.HalfSegment != 0f) return null;
        var centre = box.ToLocal(round.SegmentStart);
        var nearest = Vector3.Clamp(centre, -box.HalfExtents, box.HalfExtents);
        var distance = MathF.Sqrt((centre - nearest).LengthSquared());
        if (round.Radius - distance >= 0f) return true;
        var margin = 1e-4f + 1e-5f * (Vector3.Abs(centre) + box.HalfExtents).Length();
        return distance > round.Radius + margin ? false : null;
    }

    /// <summary>
    /// How deep the shapes overlap (negative when apart) and the direction in which a must move to get
    /// out of b. Exact for spheres and capsules against each other and for two boxes; a sphere or
    /// capsule whose segment reaches inside a box gets an estimate, which is all a push needs.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal) =>
        Measure(a, b, stopWhenApart: false, out normal);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Measure(in WorldShape a, in WorldShape b, bool stopWhenApart, out Vector3 normal)
    {
        if (a.IsBox && b.IsBox) return Boxes(a, b, stopWhenApart, out normal);
        if (a.IsBox)
        {
            var depth = RoundAgainstBox(b, a, out var n);
            normal = -n;
            return depth;
        }
        if (b.IsBox) return RoundAgainstBox(a, b, out normal);
        return Rounds(a, b, out normal);
    }

    /// <summary>Two spheres or capsules: the distance of their segments against the sum of their radii.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Rounds(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var distanceSquared = Segments.ClosestPoints(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var onA, out var onB);
        var distance = MathF.Sqrt(distanceSquared);
        normal = distance > 1e-6f ? (onA - onB) / distance : Vector3.Zero;
        return a.Radius + b.Radius - distance;
    }

    /// <summary>A sphere or capsule against a box; the normal points from the box towards the round shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundAgainstBox(in WorldShape round, in WorldShape box, out Vector3 normal)
    {
        var start = box.ToLocal(round.SegmentStart);
        var end = box.ToLocal(round.SegmentEnd);
        var distanceSquared = Segments.ClosestToBox(start, end, box.HalfExtents, out var onSegment, out var onBox);
        if (distanceSquared > 0f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            normal = LocalToWorldDirection(box, (onSegment - onBox) / distance);
            return round.Radius - distance;
        }

        // The segment reaches inside: leave through the face nearest to the segment's point nearest the centre.
        var inside = Segments.ClosestPoint(start, end, Vector3.Zero);
        var room = box.HalfExtents - Vector3.Abs(inside);
        Vector3 axis;
        float depth;
        if (room.X <= room.Y && room.X <= room.Z) { axis = new Vector3(inside.X >= 0 ? 1 : -1, 0, 0); depth = room.X; }
        else if (room.Y <= room.Z) { axis = new Vector3(0, inside.Y >= 0 ? 1 : -1, 0); depth = room.Y; }
        else { axis = new Vector3(0, 0, inside.Z >= 0 ? 1 : -1); depth = room.Z; }
        normal = LocalToWorldDirection(box, axis);
        return depth + round.Radius;
    }

    /// <summary>Two boxes by separating axes: the three faces of each and the nine edge crossings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Boxes(in WorldShape a, in WorldShape b, bool stopWhenApart, out Vector3 normal)
    {
        Span<Vector3> axesA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var between = a.Center - b.Center;
        var least = float.MaxValue;
        var leastAxis = a.AxisX;

        for (var i = 0; i < 6; i++)
        {
            var axis = i < 3 ? axesA[i] : axesB[i - 3];
            var overlap = OverlapAlong(a, b, axis, between);
            if (overlap < least) { least = overlap; leastAxis = axis; }
            if (stopWhenApart && overlap < 0f) break;
        }
        if (!(stopWhenApart && least < 0f))
        {
            for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                var lengthSquared = axis.LengthSquared();
                // Parallel edges add nothing that the face axes do not already test.
                if (lengthSquared < ParallelAxis) continue;
                axis /= MathF.Sqrt(lengthSquared);
                var overlap = OverlapAlong(a, b, axis, between);
                if (overlap < least) { least = overlap; leastAxis = axis; }
                if (stopWhenApart && overlap < 0f) { i = 3; break; }
            }
        }
        normal = Vector3.Dot(between, leastAxis) >= 0f ? leastAxis : -leastAxis;
        return least;
    }

    private static float OverlapAlong(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 between) =>
        Reach(a, axis) + Reach(b, axis) - MathF.Abs(Vector3.Dot(between, axis));

    /// <summary>Half the box's extent when projected onto the axis.</summary>
    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static Vector3 LocalToWorldDirection(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;
}
