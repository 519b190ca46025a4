namespace Raftwright.Host.Platform;

/// <summary>The rounds as recorded beside the save: the one under way, the last finished one until it has been shown, and the best.</summary>
public sealed class RoundRecordData
{
    /// <summary>The counts of the round under way.</summary>
    public RoundTally Running { get; set; } = new();

    /// <summary>The round that has just ended, until the round's end has been shown; null otherwise.</summary>
    public RoundTally? Unshown { get; set; }

    /// <summary>The finished round with the shortest game time; null before the first round ends.</summary>
    public RoundTally? Best { get; set; }
}
