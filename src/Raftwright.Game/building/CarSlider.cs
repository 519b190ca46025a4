using Raftwright.Game.Progress;

namespace Raftwright.Game.Building;

/// <summary>The bar of the car's and the raft's stations; both save it under "CarSlider".</summary>
public sealed class CarSlider : StationBar
{
    /// <summary>Not used by the bar.</summary>
    public float _CarLvl;

    protected override string Key => ProgressKeys.CarSlider;

    // Eleven car stages overfill the bar a little; the raft's three fill under a third of it.
    protected override float Share => 0.095f;
}
