using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The raft's station volume; it stays unarmed once the finished raft hides it.</summary>
public sealed class RaftStoreTrigger : StationStoreTrigger
{
    /// <summary>Carries the raft's purchase controller.</summary>
    [Required]
    public SceneObject? _RaftStore;

    protected override StationBuyController? Purchase => _RaftStore?.Get<RaftBuyController>();
}
