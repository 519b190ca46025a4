using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// A collider placed in the world: a box (centre, axes, half extents), a sphere (centre, radius) or a
/// capsule (a segment along its y axis, swept by a radius). Contact and ray tests work on these.
/// </summary>
internal readonly struct WorldShape
{
    /// <summary>Nothing is thinner than this, so that a flattened collider still has a volume.</summary>
    public const float MinExtent = 1e-4f;

    public readonly ColliderShape Kind;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;

    /// <summary>Half the box's size along its own axes.</summary>
    public readonly Vector3 HalfExtents;

    /// <summary>Radius of a sphere or of a capsule's ends.</summary>
    public readonly float Radius;

    /// <summary>Half the length of a capsule's inner segment; 0 for a sphere.</summary>
    public readonly float HalfSegment;

    /// <summary>Radius of the largest sphere about the centre that fits inside the shape.</summary>
    public readonly float InnerRadius;

    /// <summary>Radius of the smallest sphere about the centre that holds the shape.</summary>
    public readonly float OuterRadius;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private WorldShape(ColliderShape kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float halfSegment)
    {
        Kind = kind;
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = halfExtents;
        Radius = radius;
        HalfSegment = halfSegment;
        // Kept with the shape: contact and overlap tests ask for them pair after pair.
        InnerRadius = IsBox ? Math.Min(halfExtents.X, Math.Min(halfExtents.Y, halfExtents.Z)) : radius;
        OuterRadius = IsBox ? halfExtents.Length() : radius + halfSegment;
    }

    /// <summary>The collider's shape on an object placed at a world position, rotation and scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WorldShape Place(in ColliderState collider, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var size = ScaledSize(collider, scale, out var radius, out var halfSegment);
        var center = position + Vector3.Transform(collider.Center * scale, rotation);
        return new WorldShape(collider.Shape, center, rotation, size * 0.5f, radius, halfSegment);
    }

    /// <summary>
    /// Full extents of a box, or radius and half segment of a sphere or capsule, after the object's scale:
    /// a sphere grows with the largest scale, a capsule's girth with the larger of x and z.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 ScaledSize(in ColliderState collider, Vector3 scale, out float radius, out float halfSegment)
    {
        var s = Vector3.Abs(scale);
        var size = Vector3.Max(collider.Size * s, new Vector3(MinExtent));
        switch (collider.Shape)
        {
            case ColliderShape.Sphere:
                radius = Math.Max(Math.Abs(collider.Size.X) * 0.5f * Math.Max(s.X, Math.Max(s.Y, s.Z)), MinExtent);
                halfSegment = 0f;
                break;
            case ColliderShape.Capsule:
                radius = Math.Max(Math.Abs(collider.Size.X) * 0.5f * Math.Max(s.X, s.Z), MinExtent);
                halfSegment = Math.Max(Math.Abs(collider.Size.Y) * s.Y * 0.5f - radius, 0f);
                break;
            default:
                radius = 0f;
                halfSegment = 0f;
                break;
        }
        return size;
    }

    public bool IsBox => Kind == ColliderShape.Box;

    /// <summary>The inner segment of a sphere or capsule (both ends at the centre for a sphere).</summary>
    public Vector3 SegmentStart => Center - AxisY * HalfSegment;
    public Vector3 SegmentEnd => Center + AxisY * HalfSegment;

    /// <summary>The axis-aligned box that holds the shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bounds(out Vector3 min, out Vector3 max)
    {
        Vector3 reach;
        if (IsBox)
        {
            reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        }
        else
        {
            reach = Vector3.Abs(AxisY) * HalfSegment + new Vector3(Radius);
        }
        min = Center - reach;
        max = Center + reach;
    }

    /// <summary>A world point in the box's own frame (centre at the origin, axes along x, y, z).</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's own frame.</summary>
    public Vector3 DirectionToLocal(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    /// <summary>A point of the box's own frame back in the world.</summary>
    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
