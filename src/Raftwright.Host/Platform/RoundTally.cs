namespace Raftwright.Host.Platform;

/// <summary>What one round of the game came to, or has come to so far.</summary>
public sealed class RoundTally
{
    /// <summary>Seconds of game time played (pauses not counted).</summary>
    public double GameSeconds { get; set; }

    public int NodesBroken { get; set; }

    /// <summary>Units picked up into the backpack.</summary>
    public int MaterialsGathered { get; set; }

    /// <summary>Stages of the build stations completed.</summary>
    public int StagesBuilt { get; set; }

    /// <summary>The player level at the round's end; 0 while the round runs.</summary>
    public int LevelReached { get; set; }

    public RoundTally Copy() => (RoundTally)MemberwiseClone();
}
