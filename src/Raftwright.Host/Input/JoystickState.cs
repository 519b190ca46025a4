using System.Numerics;

namespace Raftwright.Host.Input;

/// <summary>
/// The joystick vector of the game running on one host: the stick writes it, and every reader on that
/// host sees the same deflection. Each host has its own, so two games side by side never steer each other.
/// </summary>
public sealed class JoystickState
{
    public Vector2 Value { get; set; }
}
