using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Physics;

/// <summary>
/// A <see cref="JitterPhysics"/> that also writes down each physics step's contacts ("entered A+B",
/// names in order, so that the pair reads the same both ways) before the host delivers them.
/// </summary>
public sealed class RecordingPhysics : IPhysicsSystem, IContactSink, IDisposable
{
    private IContactSink? _host;

    public JitterPhysics Inner { get; } = new();

    public int Steps { get; private set; }

    /// <summary>The contacts of the latest physics step.</summary>
    public List<string> LastStep { get; } = new();

    /// <summary>Every contact since the start, in order.</summary>
    public List<string> All { get; } = new();

    /// <summary>Runs frames until the given number of physics steps more have run.</summary>
    public void RunSteps(GameHost host, int steps)
    {
        var until = Steps + steps;
        while (Steps < until) host.RunFrame();
    }

    public void Track(SceneObject obj) => Inner.Track(obj);
    public void Untrack(SceneObject obj) => Inner.Untrack(obj);
    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float length) => Inner.RayCastAll(origin, direction, length);
    public void Clear() => Inner.Clear();

    public void Step(float seconds, IContactSink contacts)
    {
        Steps++;
        LastStep.Clear();
        _host = contacts;
        Inner.Step(seconds, this);
    }

    public void Entered(SceneObject a, SceneObject b)
    {
        Write("entered", a, b);
        _host!.Entered(a, b);
    }

    public void Stays(SceneObject a, SceneObject b)
    {
        Write("stays", a, b);
        _host!.Stays(a, b);
    }

    public void Left(SceneObject a, SceneObject b)
    {
        Write("left", a, b);
        _host!.Left(a, b);
    }

    public void Dispose() => Inner.Dispose();

    private void Write(string phase, SceneObject a, SceneObject b)
    {
        var names = string.CompareOrdinal(a.Name, b.Name) <= 0 ? $"{a.Name}+{b.Name}" : $"{b.Name}+{a.Name}";
        LastStep.Add($"{phase} {names}");
        All.Add($"{phase} {names}");
    }
}
