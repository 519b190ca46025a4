namespace Raftwright.Host.Platform;

/// <summary>Keeps every pulse, for tests and for the window's pulse effect.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _pulses = new();

    public IReadOnlyList<HapticKind> Pulses => _pulses;

    public event Action<HapticKind>? Pulsed;

    public void Pulse(HapticKind kind)
    {
        _pulses.Add(kind);
        Pulsed?.Invoke(kind);
    }
}
