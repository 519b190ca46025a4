using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>A world with no bodies and no contacts, for hosts that need none.</summary>
public sealed class NoPhysics : IPhysicsSystem
{
    public void Track(SceneObject obj) { }
    public void Untrack(SceneObject obj) { }
    public void Step(float seconds, IContactSink contacts) { }
    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length) => Array.Empty<RayHit>();
    public void Clear() { }
}
