/*
 * Runs enumerator bodies as routines owned by behaviours: StartRoutine runs the first part at
 * once, and ResumeRoutines, called once per step, continues those whose wait is over. Ending a
 * routine only sets IsFinished; the entry leaves _routines in a later sweep.
 */
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Host;

public sealed partial class GameHost
{
    private readonly List<TimedRoutine> _routines = new();

    /// <summary>Routines that are waiting, for tests and the debug overlay.</summary>
    public IReadOnlyList<TimedRoutine> Routines => _routines;

    internal TimedRoutine StartRoutine(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        var routine = new TimedRoutine(owner, body, name ?? body.GetType().Name);
        if (!owner.IsAttached || !owner.Object.IsShownInHierarchy || owner.Object.IsDestroyed)
        {
            Log.Warn($"Routine {routine.Name} of {owner.GetType().Name} on '{(owner.IsAttached ? owner.Object.Path : "?")}' not started: its object is not shown.");
            routine.IsFinished = true;
            return routine;
        }
        // Listed before its first part runs, so that EndRoutinesOf can find and end it if that
        // part hides the owner's object.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    private void Advance(TimedRoutine routine)
    {
        if (!routine.Body.MoveNext())
        {
            Finish(routine);
            return;
        }
        // Its own code may have hidden its object, which ended it.
        if (routine.IsFinished) return;
        routine.Current = routine.Body.Current;
        routine.WaitStartedAt = Time.ScaledTime;
        routine.ResumeFrame = Time.FrameCount + 1;
    }

    private void ResumeRoutines()
    {
        if (_routines.Count == 0) return;
        foreach (var routine in _routines.ToArray())
        {
            if (routine.IsFinished) continue;
            // Frame waits go on at time scale 0, while seconds waits count scaled time and stand
            // still. A 0.5 s wait begun at 2.0 resumes in the first pass at 2.5 or later, with
            // 1e-6 allowed for rounding.
            var ready = routine.Current.IsFrame
                ? Time.FrameCount >= routine.ResumeFrame
                : Time.ScaledTime - routine.WaitStartedAt + 1e-6 >= routine.Current.Seconds;
            if (ready) Advance(routine);
        }
        _routines.RemoveAll(r => r.IsFinished);
    }

    private void EndRoutinesOf(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) Finish(r);
    }

    // Never disposes the body: a routine can be ended from inside its own step.
    private static void Finish(TimedRoutine routine) => routine.IsFinished = true;
}
