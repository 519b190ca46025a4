using Raftwright.Game.Progress;

namespace Raftwright.Game.Building;

/// <summary>The bar of the bridge's station, saved under "BridgeSlider".</summary>
public sealed class BridgeSlider : StationBar
{
    /// <summary>Not used by the bar.</summary>
    public float _BridgeLvl;

    protected override string Key => ProgressKeys.BridgeSlider;

    // Two stages of a little over half: the second fills the bar.
    protected override float Share => 0.51f;
}
