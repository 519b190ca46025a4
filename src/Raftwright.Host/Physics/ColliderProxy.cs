using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Raftwright.Host.Physics;

/// <summary>
/// One enabled collider of a tracked object as the contact search sees it: its shape in the world and
/// the box around it, kept in a spatial tree; rays are tested against the exact shape.
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable
{
    private const float TreeRoom = 0.05f;

    private JBoundingBox _bounds;
    private JBoundingBox _treeBounds;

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

    /// <summary>Fixed for the proxy's life: a collider that changes kind gets a new proxy in the other tree.</summary>
    public bool IsTrigger { get; }

    public WorldShape Shape { get; private set; }

    /// <summary>In a tree and taking part in contacts.</summary>
    public bool IsLive { get; set; }

    /// <summary>Placed anew since the last contact search, so its pairs must be tested again.</summary>
    public bool Moved { get; set; }

    public JBoundingBox Bounds => _bounds;

    int IDynamicTreeProxy.NodePtr { get; set; }
    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;
    JVector IDynamicTreeProxy.Velocity => JVector.Zero;
    // The tree holds a box with some room around the shape, so that small moves need no new place in it.
    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _treeBounds;

    /// <summary>Places the shape; true when it left the room it had in the tree.</summary>
    public bool Place(in ColliderState state, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        State = state;
        Shape = WorldShape.Place(state, position, rotation, scale);
        Shape.Bounds(out var min, out var max);
        _bounds = new JBoundingBox(min, max);
        if (JBoundingBox.Contains(_treeBounds, _bounds)) return false;
        var room = new Vector3(TreeRoom + 0.1f * Shape.OuterRadius);
        _treeBounds = new JBoundingBox(min - room, max + room);
        return true;
    }

    /// <summary>Exact, with the cheap answers first: the spheres inside and around each shape.</summary>
    public bool Touches(ColliderProxy other)
    {
        if (JBoundingBox.Disjoint(_bounds, other._bounds)) return false;
        var apart = Vector3.DistanceSquared(Shape.Center, other.Shape.Center);
        var inner = Shape.InnerRadius + other.Shape.InnerRadius;
        if (apart <= inner * inner) return true;
        var outer = Shape.OuterRadius + other.Shape.OuterRadius;
        if (apart > outer * outer) return false;
        return ShapeOverlap.Overlaps(Shape, other.Shape);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        return ShapeRay.Cast(Shape, origin, direction, out lambda);
    }
}
