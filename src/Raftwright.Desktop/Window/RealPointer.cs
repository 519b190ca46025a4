using System.Numerics;
using Raftwright.Host;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Feeds the mouse (or the first touch) to the host as the primary pointer, in canvas pixels. An idle,
/// unpressed pointer is not fed again, so a replayed input script keeps the pointer it set.
/// </summary>
internal sealed class RealPointer
{
    private bool _polled;
    private bool _lastHeld;
    private Vector2 _lastWindowPosition;

    public void Feed(GameHost host, int windowHeight)
    {
        bool held;
        Vector2 position;
        if (Raylib.GetTouchPointCount() > 0)
        {
            held = true;
            position = Raylib.GetTouchPosition(0);
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
        }
        var changed = _polled && (held != _lastHeld || position != _lastWindowPosition);
        _polled = true;
        _lastHeld = held;
        _lastWindowPosition = position;
        if (!held && !changed) return;
        // Raylib's window pixels run top down; the host's run bottom up.
        host.Pointer.Feed(held, host.Screen.WindowToCanvas(new Vector2(position.X, windowHeight - position.Y)));
    }
}
