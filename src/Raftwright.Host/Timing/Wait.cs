namespace Raftwright.Host.Timing;

/// <summary>What a routine waits for: one frame, or a span of scaled game time.</summary>
public readonly record struct Wait(double Seconds)
{
    public static Wait Frame => new(-1);

    public static Wait ForSeconds(double seconds) => new(Math.Max(0, seconds));

    public bool IsFrame => Seconds < 0;
}
