namespace Raftwright.Host.Platform;

/// <summary>
/// Records the pulses for tests and for the window's pulse effect: every pulse is announced and
/// counted, and only the most recent ones are kept, so a long session does not grow with play.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest pulses are kept.</summary>
    public const int Kept = 1024;

    private readonly Queue<HapticKind> _pulses = new();

    /// <summary>The latest pulses, oldest first: all of them until there have been more than <see cref="Kept"/>.</summary>
    public IReadOnlyList<HapticKind> Pulses => _pulses.ToArray();

    /// <summary>Every pulse since the start.</summary>
    public long Count { get; private set; }

    public event Action<HapticKind>? Pulsed;

    public void Pulse(HapticKind kind)
    {
        if (_pulses.Count == Kept) _pulses.Dequeue();
        _pulses.Enqueue(kind);
        Count++;
        Pulsed?.Invoke(kind);
    }
}
