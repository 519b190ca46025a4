using Raftwright.Host.Scene;

namespace Raftwright.Host.Timing;

/// <summary>A running routine of a behaviour, resumed by the host after each wait.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Behaviour owner, IEnumerator<Wait> body, string name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait> Body { get; }
    internal Wait Current;
    internal double WaitStartedAt;
    internal long ResumeFrame;
}
