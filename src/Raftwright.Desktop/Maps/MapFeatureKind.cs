namespace Raftwright.Desktop.Maps;

/// <summary>What a marker on a level map stands for; the legend lists them in this order.</summary>
public enum MapFeatureKind
{
    Start,
    Chest,
    Station,
    Pad,
    UpgradeTable,
    Gate,
}
