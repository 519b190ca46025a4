using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Player;

/// <summary>
/// A stand-in physics world for the player and harvest tests: it takes the bodies' moves as given and
/// reports exactly the contacts a test asks for, at the next physics step.
/// </summary>
internal sealed class PlayerContacts : IPhysicsSystem
{
    private readonly HashSet<SceneObject> _tracked = new();
    private readonly List<(SceneObject A, SceneObject B, Action<IContactSink, SceneObject, SceneObject> Raise)> _queued = new();

    /// <summary>Physics steps taken so far.</summary>
    public int Steps { get; private set; }

    public void Enter(SceneObject a, SceneObject b) => _queued.Add((a, b, (sink, x, y) => sink.Entered(x, y)));

    public void Stay(SceneObject a, SceneObject b) => _queued.Add((a, b, (sink, x, y) => sink.Stays(x, y)));

    public void Leave(SceneObject a, SceneObject b) => _queued.Add((a, b, (sink, x, y) => sink.Left(x, y)));

    /// <summary>Runs frames until one more physics step has been taken, so queued contacts have arrived.</summary>
    public void RunStep(GameHost host)
    {
        var before = Steps;
        for (var frame = 0; Steps == before; frame++)
        {
            // A paused game takes no physics step; fail rather than wait for ever.
            if (frame == 10) throw new InvalidOperationException("no physics step within 10 frames: is the game paused?");
            host.RunFrame();
        }
    }

    public void Track(SceneObject obj) => _tracked.Add(obj);

    public void Untrack(SceneObject obj) => _tracked.Remove(obj);

    public void Step(float seconds, IContactSink contacts)
    {
        Steps++;
        foreach (var obj in _tracked.ToArray())
        {
            var body = obj.Get<PhysicsBody>();
            if (body is null) continue;
            if (body.PendingPosition is { } p) obj.Position = p;
            if (body.PendingRotation is { } r) obj.Rotation = r;
            body.PendingPosition = null;
            body.PendingRotation = null;
        }
        var due = _queued.ToArray();
        _queued.Clear();
        foreach (var (a, b, raise) in due)
        {
            // Like the real world: hidden or removed objects touch nothing.
            if (_tracked.Contains(a) && _tracked.Contains(b)) raise(contacts, a, b);
        }
    }

    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length) => Array.Empty<RayHit>();

    public void Clear()
    {
        _tracked.Clear();
        _queued.Clear();
    }
}
