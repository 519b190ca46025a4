namespace Raftwright.Desktop.Sound;

/// <summary>The moments of play that have a sound of their own.</summary>
public enum SoundCue
{
    HammerHit,
    NodeBreak,
    Pickup,
    RefusedPickup,
    Chest,
    Payment,
    StageCompleted,
    LevelUp,
    Warning,
    Discovery,
    Purchase,
}
