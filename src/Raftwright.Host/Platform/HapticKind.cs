/*
 * Names the kinds of pulse that IHaptics.Pulse can be given.
 */
namespace Raftwright.Host.Platform;

public enum HapticKind
{
    LightImpact,
    Selection,
    Warning,
}
