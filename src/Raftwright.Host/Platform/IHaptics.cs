namespace Raftwright.Host.Platform;

/// <summary>Short vibration pulses; the desktop shows them as a brief visible pulse.</summary>
public interface IHaptics
{
    void Pulse(HapticKind kind);
}
