using Raftwright.Game.Progress;

namespace Raftwright.Game.Building;

/// <summary>The car's parts, one per stage; complete at stage level 12.</summary>
public sealed class CarController : StationPartReveal
{
    protected override string LevelKey => ProgressKeys.CarLvl;
    protected override int CompletionLevel => 12;
}
