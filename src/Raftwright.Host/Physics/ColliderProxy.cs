using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// One enabled collider of a tracked object as the contact search sees it: its shape in the world and
/// the box around it, kept in a <see cref="ColliderGrid"/>; rays are tested against the exact shape.
/// </summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(TrackedObject owner, int id, in ColliderState state)
    {
        Owner = owner;
        Id = id;
        State = state;
        IsTrigger = state.IsTrigger;
    }

    public TrackedObject Owner { get; }

    /// <summary>Unique for the life of the physics world; orders pairs.</summary>
    public int Id { get; }

    /// <summary>The collider as it was when the shape was placed.</summary>
    public ColliderState State { get; private set; }

    /// <summary>Fixed for the proxy's life: a collider that changes kind gets a new proxy in the other grid.</summary>
    public bool IsTrigger { get; }

    public WorldShape Shape { get; private set; }

    /// <summary>The box around the shape.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    /// <summary>In a grid and taking part in contacts.</summary>
    public bool IsLive { get; set; }

    /// <summary>Where the grid keeps the proxy: size class (-1 for none), cell, the cell's list and the place in it.</summary>
    public int GridLevel { get; set; }
    public long GridKey { get; set; }
    public List<ColliderProxy>? GridCell { get; set; }
    public int GridSlot { get; set; }

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(in ColliderState state, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        State = state;
        Shape = WorldShape.Place(state, position, rotation, scale);
        Shape.Bounds(out var min, out var max);
        Min = min;
        Max = max;
    }

    /// <summary>Exact, with the cheap answers first: the spheres inside and around each shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Touches(ColliderProxy other)
    {
        if (Disjoint(Min, Max, other.Min, other.Max)) return false;
        var apart = Vector3.DistanceSquared(Shape.Center, other.Shape.Center);
        var inner = Shape.InnerRadius + other.Shape.InnerRadius;
        if (apart <= inner * inner) return true;
        var outer = Shape.OuterRadius + other.Shape.OuterRadius;
        if (apart > outer * outer) return false;
        return ShapeOverlap.Overlaps(Shape, other.Shape);
    }

    /// <summary>Where a ray with a unit direction first meets the shape; 0 from inside.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out float distance) => ShapeRay.Cast(Shape, origin, direction, out distance);

    /// <summary>Boxes that only touch are not apart; a box with a not-a-number corner is apart from none.</summary>
    public static bool Disjoint(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        maxA.X < minB.X || minA.X > maxB.X ||
        maxA.Y < minB.Y || minA.Y > maxB.Y ||
        maxA.Z < minB.Z || minA.Z > maxB.Z;
}
