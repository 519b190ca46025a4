namespace Raftwright.Desktop.Session;

/// <summary>What a play-test timeline entry records.</summary>
public enum TimelineEventKind
{
    IslandOpened,
    LevelUp,
    Discovery,
    Stage,
    Upgrade,
    Lock,
    Arrival,
    IslandFinished,
}
