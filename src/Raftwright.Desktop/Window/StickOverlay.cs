using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The floating joystick while a drag is held: a faint ring at the stick's origin and a knob under the
/// finger. It is drawn under the HUD, so counters and panels stay readable over it.
/// </summary>
internal static class StickOverlay
{
    private static readonly Colour Ring = new(1f, 1f, 1f, 0.22f);
    private static readonly Colour Base = new(1f, 1f, 1f, 0.08f);
    private static readonly Colour Knob = new(1f, 1f, 1f, 0.3f);
    private const float KnobRadius = 70f;

    public static void Draw(GameHost host, int windowHeight)
    {
        if (!host.Pointer.Held) return;
        if (host.FindWithTag("Player")?.Get<InputController>() is not { } stick || stick._joystickSize <= 0) return;
        var scale = host.Screen.Scale;
        var origin = ToWindow(host, new Vector2(stick._lastInput.X, stick._lastInput.Y), windowHeight);
        var finger = ToWindow(host, host.Pointer.Position, windowHeight);
        var radius = stick._joystickSize * scale;
        Raylib.DrawCircleV(origin, radius, ColourMath.ToRaylib(Base));
        Raylib.DrawRing(origin, radius - 4 * scale, radius, 0, 360, 48, ColourMath.ToRaylib(Ring));
        Raylib.DrawCircleV(finger, KnobRadius * scale, ColourMath.ToRaylib(Knob));
    }

    private static Vector2 ToWindow(GameHost host, Vector2 canvas, int windowHeight)
    {
        var w = host.Screen.CanvasToWindow(canvas);
        return new Vector2(w.X, windowHeight - w.Y);
    }
}
