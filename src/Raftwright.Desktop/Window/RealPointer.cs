using System.Numerics;
using Raftwright.Host;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Feeds the mouse (or the first touch) to the host as the primary pointer, in canvas pixels. An idle,
/// unpressed pointer is not fed again, so a replayed input script keeps the pointer it set. A press the
/// window keeps for itself (the pause button, the pause menu) never reaches the game.
/// </summary>
internal sealed class RealPointer
{
    private bool _polled;
    private bool _lastHeld;
    private Vector2 _lastWindowPosition;
    private bool _changed;
    private bool _kept;
    private bool _fedHeld;

    /// <summary>The pointer went down this frame, at <see cref="CanvasPosition"/>.</summary>
    public bool WentDown { get; private set; }

    public Vector2 CanvasPosition { get; private set; }

    /// <summary>Reads the mouse or touch for this frame.</summary>
    public void Poll(GameHost host, int windowHeight)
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
        _changed = _polled && (held != _lastHeld || position != _lastWindowPosition);
        WentDown = held && !_lastHeld;
        if (!held) _kept = false;
        _polled = true;
        _lastHeld = held;
        _lastWindowPosition = position;
        // Raylib's window pixels run top down; the host's run bottom up.
        CanvasPosition = host.Screen.WindowToCanvas(new Vector2(position.X, windowHeight - position.Y));
    }

    /// <summary>Keeps the press that went down this frame from the game until it is lifted.</summary>
    public void KeepPress() => _kept = true;

    /// <summary>Feeds the game; while it may not have the pointer, a drag it had is let go.</summary>
    public void Feed(GameHost host, bool gameMayHaveIt)
    {
        if (_kept || !gameMayHaveIt)
        {
            if (_fedHeld) host.Pointer.Feed(false, CanvasPosition);
            _fedHeld = false;
            return;
        }
        if (!_lastHeld && !_changed) return;
        host.Pointer.Feed(_lastHeld, CanvasPosition);
        _fedHeld = _lastHeld;
    }
}
