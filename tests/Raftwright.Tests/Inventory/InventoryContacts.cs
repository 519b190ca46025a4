using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Inventory;

/// <summary>
/// A physics service with no world: a test queues contacts between chosen objects and they are
/// reported at the next physics step. It also counts the steps.
/// </summary>
public sealed class InventoryContacts : IPhysicsSystem
{
    private readonly List<Action<IContactSink>> _queued = new();

    public int Steps { get; private set; }

    public void Enter(SceneObject a, SceneObject b) => _queued.Add(sink => sink.Entered(a, b));

    public void Stay(SceneObject a, SceneObject b) => _queued.Add(sink => sink.Stays(a, b));

    public void Leave(SceneObject a, SceneObject b) => _queued.Add(sink => sink.Left(a, b));

    public void Track(SceneObject obj) { }

    public void Untrack(SceneObject obj) { }

    public void Step(float seconds, IContactSink contacts)
    {
        Steps++;
        var due = _queued.ToArray();
        _queued.Clear();
        foreach (var report in due) report(contacts);
    }

    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length) => Array.Empty<RayHit>();

    public void Clear() => _queued.Clear();
}
