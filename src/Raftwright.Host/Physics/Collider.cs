using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>
/// A collision shape on an object: solid (bodies rest on it and push it) or a trigger volume,
/// which only reports contacts (entered, stays, left) to the behaviours of both objects.
/// </summary>
public sealed class Collider : Component
{
    public ColliderShape Shape { get; set; } = ColliderShape.Box;

    /// <summary>Full extents before the object's scale; a sphere uses X as its diameter, a capsule X and Y.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in the object's frame.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider takes part in no contact; enabling it again starts afresh.</summary>
    public bool Enabled { get; set; } = true;
}
