namespace Raftwright.Desktop.Session;

/// <summary>One moment of a play-test: the frame it happened in, what it was, and its words for a designer.</summary>
public sealed record TimelineEvent(long Frame, TimelineEventKind Kind, string Text)
{
    /// <summary>Game minutes at 60 frames a second.</summary>
    public double Minutes => Frame / 3600.0;
}
