using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>Keeps its object alive across scene loads for the rest of the run.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnCreate() => Host.KeepAcrossLoads(Object);
}
