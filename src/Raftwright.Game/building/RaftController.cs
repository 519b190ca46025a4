using Raftwright.Game.Progress;

namespace Raftwright.Game.Building;

/// <summary>The raft's parts, one per stage; complete at stage level 4.</summary>
public sealed class RaftController : StationPartReveal
{
    protected override string LevelKey => ProgressKeys.RaftLvl;
    protected override int CompletionLevel => 4;
}
