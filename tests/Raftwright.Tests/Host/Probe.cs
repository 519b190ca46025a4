/*
 * Records its steps as "step:label" entries in a list kept per host, which tests fetch through
 * LogOf. Its public fields are set from scene JSON or by a test, and choose whether it starts a
 * routine or requests a scene load.
 */
using System.Runtime.CompilerServices;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Tests.Host;

/// <summary>A behaviour that writes every step it gets into its host's log, for checking the frame's order.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Weak keys let a host be collected together with its log, and keep the logs of different
    /// hosts apart.
    /// </summary>
    private static readonly ConditionalWeakTable<GameHost, List<string>> Logs = new();

    public string _Label = "";
    public bool _RoutineOnFirstFrame;
    public float _RoutineWait = -1;
    public bool _LoadOnFrame;
    public int _LoadScene;

    public static List<string> LogOf(GameHost host) => Logs.GetOrCreateValue(host);

    private void Write(string step) => LogOf(Host).Add($"{step}:{_Label}");

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnEnable() => Write("enable");
    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnFirstFrame()
    {
        Write("first");
        if (_RoutineOnFirstFrame) Start();
    }

    protected internal override void OnFrame()
    {
        Write("frame");
        if (!_LoadOnFrame) return;
        // Cleared before the call so that later frames do not request the load again.
        _LoadOnFrame = false;
        Host.LoadScene(_LoadScene);
        Write("after-load-request");
    }

    protected internal override void OnPhysicsStep() => Write("physics");

    public TimedRoutine Start() => StartRoutine(Body(), "probe");

    private IEnumerator<Wait> Body()
    {
        Write("routine-start");
        while (true)
        {
            // The wait is read anew on each lap; a negative value means one frame. The loop has no
            // end of its own, so the routine lasts until the host ends it.
            yield return _RoutineWait < 0 ? Wait.Frame : Wait.ForSeconds(_RoutineWait);
            Write("routine");
        }
    }
}
