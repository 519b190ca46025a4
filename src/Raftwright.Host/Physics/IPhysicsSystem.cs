using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>
/// The physics service the host steps. It owns bodies and shapes of live, shown objects and reports
/// trigger and solid contacts back through <see cref="IContactSink"/>.
/// </summary>
public interface IPhysicsSystem
{
    /// <summary>The object became shown in the hierarchy (or was created shown) with colliders or a body.</summary>
    void Track(SceneObject obj);

    /// <summary>The object was hidden or removed: it leaves the world and reports no "left".</summary>
    void Untrack(SceneObject obj);

    /// <summary>Advances the world by one fixed step and reports contacts.</summary>
    void Step(float seconds, IContactSink contacts);

    /// <summary>Every object whose collider the ray crosses within the length, nearest first.</summary>
    IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length);

    /// <summary>Drops everything (scene switch).</summary>
    void Clear();
}
