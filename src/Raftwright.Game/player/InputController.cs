using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Game.Player;

/// <summary>
/// A floating joystick: the stick's origin is where the finger went down and is dragged along behind
/// the finger, so that it never lies farther than a full deflection from it. Without a drag, the
/// host's steering (keys, a gamepad stick) deflects it instead.
/// </summary>
public sealed class InputController : Behaviour
{
    /// <summary>Drag distance in screen pixels that gives a full deflection.</summary>
    public float _joystickSize = 300f;

    /// <summary>Dead zone as a fraction of <see cref="_joystickSize"/>, 0 to 0.8.</summary>
    public float _joystickTreshold;

    /// <summary>The stick's origin in screen pixels (z is always 0).</summary>
    public Vector3 _lastInput;

    /// <summary>The finger went down, at this screen position.</summary>
    public event Action<Vector3>? Pressed;

    /// <summary>The finger moved outside the dead zone: its position and the stick (x, y, 0).</summary>
    public event Action<Vector3, Vector3>? Moved;

    /// <summary>The finger was lifted, at this screen position.</summary>
    public event Action<Vector3>? Released;

    // One stick for the whole game on this host: every reader sees the same deflection.
    private Vector2 Joystick
    {
        get => Host.Joystick.Value;
        set => Host.Joystick.Value = value;
    }

    public Vector2 GetJoystick() => Joystick;

    protected override void OnCreate() => Joystick = Vector2.Zero;

    protected override void OnFrame()
    {
        var pointer = Host.Pointer;
        var position = new Vector3(pointer.Position, 0f);
        if (pointer.WentDown)
        {
            Joystick = Vector2.Zero;
            _lastInput = position;
            Pressed?.Invoke(position);
        }
        else if (pointer.WentUp)
        {
            Joystick = Vector2.Zero;
            Released?.Invoke(position);
        }
        else if (pointer.Held)
        {
            Drag(position);
        }
        else
        {
            Steer(Host.Steering.Value);
        }
    }

    /// <summary>Keys or a gamepad stick: the same dead zone as a drag, a full deflection at length 1.</summary>
    private void Steer(Vector2 steering)
    {
        var deadZone = Math.Clamp(_joystickTreshold, 0f, 0.8f);
        Joystick = steering.Length() < deadZone ? Vector2.Zero : steering;
    }

    private void Drag(Vector3 position)
    {
        // A size of zero or less would divide the drag by nothing and send the player off to infinity.
        if (_joystickSize <= 0f)
        {
            Joystick = Vector2.Zero;
            return;
        }
        var delta = position - _lastInput;
        // Measured on the delta scaled down to its largest side: a finger reported absurdly far away
        // would overflow the squared length and turn the stick, and then the player, into NaN.
        var largest = MathF.Max(MathF.Abs(delta.X), MathF.Abs(delta.Y));
        if (!float.IsFinite(largest)) return;
        var distance = largest > 0f ? (delta / largest).Length() * largest : 0f;
        if (distance < Math.Clamp(_joystickTreshold, 0f, 0.8f) * _joystickSize)
        {
            Joystick = Vector2.Zero;
            return;
        }
        var direction = largest > 0f ? delta / largest / (distance / largest) : Vector3.Zero;
        var reach = MathF.Min(distance, _joystickSize);
        // The origin trails the finger by at most a full deflection; the stick is taken from the
        // direction and the reach, never from a difference of two huge coordinates.
        if (distance > _joystickSize) _lastInput = position - direction * reach;
        Joystick = new Vector2(direction.X, direction.Y) * (reach / _joystickSize);
        Moved?.Invoke(position, new Vector3(Joystick, 0f));
    }
}
