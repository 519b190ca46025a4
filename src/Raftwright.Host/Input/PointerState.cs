using System.Numerics;

namespace Raftwright.Host.Input;

/// <summary>The primary pointer as sampled for the current frame, in canvas pixels (origin bottom left, y up).</summary>
public sealed class PointerState
{
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    public bool Held { get; private set; }
    public Vector2 Position { get; private set; }

    private bool _pendingDown, _pendingUp, _pendingHeld;
    private Vector2 _pendingPosition;

    /// <summary>Feeds the pointer's raw state for the next frame (called by the window or the input script).</summary>
    public void Feed(bool held, Vector2 position)
    {
        if (held && !_pendingHeld) _pendingDown = true;
        if (!held && _pendingHeld) _pendingUp = true;
        _pendingHeld = held;
        _pendingPosition = position;
    }

    /// <summary>Takes the fed state as this frame's sample.</summary>
    internal void Sample()
    {
        WentDown = _pendingDown;
        WentUp = _pendingUp;
        Held = _pendingHeld;
        Position = _pendingPosition;
        _pendingDown = false;
        _pendingUp = false;
    }
}
