using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Raftwright.Host.Physics;

/// <summary>
/// Runs a little pile of boxes through a private world once per process, so that the solver's and the
/// narrow phase's code is compiled, and the worker threads started, while the game loads rather than
/// in the frame of the first big break, where that cost tens of milliseconds.
/// </summary>
internal static class SolverWarmUp
{
    private static readonly object Gate = new();
    private static bool _started;
    private static Task? _background;

    private static bool _heldBack;

    /// <summary>Warms up on a worker thread (once per process), so that loading need not wait for it.</summary>
    public static void StartInBackground()
    {
        lock (Gate)
        {
            _heldBack = false;
            if (_started) return;
            _started = true;
            _background = Task.Run(Run);
        }
    }

    /// <summary>
    /// Keeps the warm-up for a later <see cref="StartInBackground"/>: worlds made meanwhile do not run it
    /// themselves, and a step on several threads before it starts simply starts the workers itself.
    /// </summary>
    public static void HoldBack()
    {
        lock (Gate) _heldBack = !_started;
    }

    public static void RunOnce()
    {
        lock (Gate)
        {
            if (_started || _heldBack) return;
            _started = true;
        }
        Run();
    }

    /// <summary>Waits for a warm-up still running on a worker thread: the library's worker threads are shared.</summary>
    public static void AwaitBackground()
    {
        Task? background;
        lock (Gate) background = _background;
        background?.Wait();
    }

    private static void Run()
    {
        using var world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new JVector(0f, JitterPhysics.Gravity, 0f);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < 24; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(0.36f, 0.3f, 0.36f));
            // Overlapping one another and the ground, as drops from a broken node do.
            box.Position = new JVector(0.05f * (i % 5), 0.1f * (i / 5), 0.05f * (i % 3));
        }
        // Both ways the game steps: the first burst big enough for several threads would otherwise also
        // start the library's worker threads and compile the code they run.
        for (var step = 0; step < 30; step++) world.Step(0.02f, multiThread: step % 2 == 1);
        // Idle workers left running spin on every core; the next step on several threads wakes them again.
        Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
    }
}
