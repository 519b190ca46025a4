using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The car's station volume.</summary>
public sealed class CarStoreTrigger : StationStoreTrigger
{
    /// <summary>Carries the car's purchase controller.</summary>
    [Required]
    public SceneObject? _CarStore;

    protected override StationBuyController? Purchase => _CarStore?.Get<CarBuyController>();
}
