namespace Raftwright.Desktop.Maps;

/// <summary>What a marker on a level map stands for; the legend lists them in this order.</summary>
public enum MapFeatureKind
{
    Start,

    /// <summary>Where the player starts while the level's arrival plays (the other start is the one after it).</summary>
    ArrivalStart,
    Chest,
    Station,
    Pad,
    UpgradeTable,
    Gate,
}
