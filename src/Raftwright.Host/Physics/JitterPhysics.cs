using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.LinearMath;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>
/// The physics of the running scene on Jitter2. Jitter moves the bodies (falling, tumbling, resting,
/// solid scenery); trigger contacts and ray casts are our own, over every collider of every shown
/// object, so that static, kinematic and sleeping objects touch like any others. The world solves in
/// its deterministic order, on one thread or (for a burst of many moving bodies) several: the same
/// scene and the same inputs give the same steps.
/// </summary>
public sealed class JitterPhysics : IPhysicsSystem, IDisposable
{
    public const float Gravity = -9.81f;

    /// <summary>
    /// Moving bodies from which a step is spread over several threads. A step on several threads waits
    /// for the slowest of them, and on a busy machine one of them is often not running: a burst of a
    /// thousand items stepped on one thread had its worst frame at about 6 ms, on several at about
    /// 17 ms (the mass-break benchmark). One thread takes every burst the game makes.
    /// </summary>
    public const int ParallelFromBodies = 2500;

    /// <summary>The physics library's own code, for warming it up with the game's.</summary>
    public static System.Reflection.Assembly SolverAssembly => typeof(World).Assembly;

    private readonly World _world = new();
    private readonly SolidPairFilter _filter;
    private readonly ContactTracker _contacts = new();
    private readonly Dictionary<SceneObject, TrackedObject> _byObject = new();
    private readonly List<TrackedObject> _tracked = new();
    private int _nextId;

    /// <summary>Moving bodies from which this world steps on several threads (tests lower it to try that path).</summary>
    public int ParallelFrom { get; set; } = ParallelFromBodies;

    /// <summary>
    /// Starts the once-per-process solver warm-up on a worker thread now, so a world made later does not
    /// wait for it; the first step that uses several threads waits for it to end.
    /// </summary>
    public static void WarmUpInBackground() => SolverWarmUp.StartInBackground();

    /// <summary>
    /// Keeps the warm-up for a later <see cref="WarmUpInBackground"/>: its worker threads busy every core
    /// for some 30 ms, which slows whatever else the process is doing meanwhile (a window opening).
    /// </summary>
    public static void HoldWarmUpBack() => SolverWarmUp.HoldBack();

    public JitterPhysics()
    {
        SolverWarmUp.RunOnce();
        _filter = new SolidPairFilter(_world);
        _world.Gravity = new JVector(0f, Gravity, 0f);
        _world.BroadPhaseFilter = _filter;
        _world.AllowDeactivation = true;
        // Regular solving, even on one thread, differs a little from run to run.
        _world.SolveMode = SolveMode.Deterministic;
    }

    // The world's buffers are unmanaged and the world has no finalizer of its own: a host that never
    // disposes its physics would otherwise keep them for the life of the process.
    ~JitterPhysics() => _world.Dispose();

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Track(SceneObject obj)
    {
        if (_byObject.TryGetValue(obj, out var known))
        {
            known.Reload();
            known.RefreshContactShapes();
            return;
        }
        var tracked = new TrackedObject(obj, ++_nextId, _world, _contacts) { Index = _tracked.Count };
        _byObject.Add(obj, tracked);
        _tracked.Add(tracked);
        tracked.PrepareBody();
        tracked.RefreshContactShapes();
    }

    public void Untrack(SceneObject obj)
    {
        if (!_byObject.Remove(obj, out var tracked)) return;
        var last = _tracked[^1];
        _tracked[tracked.Index] = last;
        last.Index = tracked.Index;
        _tracked.RemoveAt(_tracked.Count - 1);
        tracked.Drop(worldCleared: false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float seconds, IContactSink contacts)
    {
        var anyNew = false;
        foreach (var tracked in _tracked)
        {
            tracked.BeforeStep(seconds);
            anyNew |= tracked.Link is { IsNew: true };
        }
        // Only pairs with a new body ask for the placed shapes (to push it out of what it appeared in).
        if (anyNew)
            foreach (var tracked in _tracked) tracked.Link?.PlaceSoleSolid();
        // Only a huge pile is solved on several threads; the deterministic solve order keeps the
        // result the same either way.
        var parallel = _world.RigidBodies.Active.Length >= ParallelFrom;
        if (parallel) SolverWarmUp.AwaitBackground();
        _world.Step(seconds, multiThread: parallel);
        _filter.SpreadDeepPairs(seconds);
        foreach (var tracked in _tracked) tracked.AfterStep();
        // After every body has written back, so that children of moved bodies are placed with them.
        foreach (var tracked in _tracked) tracked.RefreshContactShapes();

        _contacts.Search();
        foreach (var change in _contacts.Events)
        {
            // A behaviour may hide an object while its contacts are being reported; it then hears no more.
            if (!change.First.IsLive || !change.Second.IsLive) continue;
            var (a, b) = (change.First.Object, change.Second.Object);
            switch (change.Phase)
            {
                case ContactPhase.Entered: contacts.Entered(a, b); break;
                case ContactPhase.Stays: contacts.Stays(a, b); break;
                case ContactPhase.Left: contacts.Left(a, b); break;
            }
        }
    }

    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length)
    {
        // Objects that code moved since the last step are met where they are now.
        foreach (var tracked in _tracked) tracked.RefreshContactShapes();
        return _contacts.RayCast(origin, direction, length);
    }

    public void Clear()
    {
        foreach (var tracked in _tracked) tracked.Drop(worldCleared: true);
        _tracked.Clear();
        _byObject.Clear();
        _world.Clear();
        _contacts.Clear();
        _filter.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Whether the object's body is awake (moving, or not yet settled long enough to sleep).</summary>
    internal bool IsAwake(SceneObject obj) =>
        _byObject.TryGetValue(obj, out var tracked) && tracked.Link is { } link && link.Rigid.IsActive;
}
