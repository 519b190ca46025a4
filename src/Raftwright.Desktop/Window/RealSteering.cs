/*
 * Polls Raylib's current key and stick state, has SteeringMap turn each into a vector, and hands
 * the host one result per call, keeping nothing between calls.
 */
using System.Numerics;
using Raftwright.Host;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>Feeds WASD, the arrow keys and the first gamepad's left stick to the host's steering each frame.</summary>
internal static class RealSteering
{
    public const int Gamepad = 0;

    public static void Feed(GameHost host, bool blocked)
    {
        if (blocked)
        {
            // Blocked input still feeds a zero vector, so the host is told of a centred stick
            // rather than nothing.
            host.Steering.Feed(Vector2.Zero);
            return;
        }
        var keys = SteeringMap.FromKeys(
            up: Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            down: Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            left: Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            right: Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        var stick = Raylib.IsGamepadAvailable(Gamepad)
            ? SteeringMap.FromStick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;
        // The two are not summed: D with the stick pushed up gives (1, 0), but A and D together
        // cancel to zero, so the stick steers.
        host.Steering.Feed(SteeringMap.Combine(keys, stick));
    }
}
