using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The bridge's station volume; it stays unarmed once the finished bridge hides it.</summary>
public sealed class BridgeStoreTrigger : StationStoreTrigger
{
    /// <summary>Carries the bridge's purchase controller.</summary>
    [Required]
    public SceneObject? _BridgeStore;

    protected override StationBuyController? Purchase => _BridgeStore?.Get<BridgeBuyController>();
}
