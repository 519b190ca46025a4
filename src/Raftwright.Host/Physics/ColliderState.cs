using System.Numerics;

namespace Raftwright.Host.Physics;

/// <summary>
/// What a collider looked like when the physics last read it; game code may change a collider at any
/// time, and a difference means its shapes must be rebuilt.
/// </summary>
internal readonly record struct ColliderState(ColliderShape Shape, Vector3 Size, Vector3 Center, bool IsTrigger, bool Enabled)
{
    public static ColliderState Of(Collider c) => new(c.Shape, c.Size, c.Center, c.IsTrigger, c.Enabled);

    public bool IsSolid => Enabled && !IsTrigger;
}
