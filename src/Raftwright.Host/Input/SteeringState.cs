using System.Numerics;

namespace Raftwright.Host.Input;

/// <summary>
/// Steering that is not a drag (keys, a gamepad stick) as sampled for the current frame: a vector within
/// the unit circle, x right and y up, where a length of 1 is a full deflection.
/// </summary>
public sealed class SteeringState
{
    public Vector2 Value { get; private set; }

    private Vector2 _pending;

    /// <summary>Feeds the steering for the next frame; longer than a full deflection is cut to one.</summary>
    public void Feed(Vector2 steering)
    {
        if (!float.IsFinite(steering.X) || !float.IsFinite(steering.Y)) steering = Vector2.Zero;
        var length = steering.Length();
        _pending = length > 1f ? steering / length : steering;
    }

    /// <summary>Takes the fed steering as this frame's sample.</summary>
    internal void Sample() => Value = _pending;
}
