using System.Numerics;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Turns held direction keys and a gamepad's left stick into the host's steering vector (x right, y up,
/// length 1 a full deflection), the same vector a drag gives, so the game cannot tell them apart.
/// </summary>
public static class SteeringMap
{
    /// <summary>
    /// How far a resting stick may lie off centre and still count as centred: worn sticks rest a little
    /// off, and the player must not creep while nobody touches the pad.
    /// </summary>
    public const float StickRestZone = 0.1f;

    /// <summary>Held keys give a full deflection their way; opposite keys cancel, diagonals keep length 1.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>A stick's axes as the pad reports them (y down when pushed up) to steering, cut at a full deflection.</summary>
    public static Vector2 FromStick(float axisX, float axisY)
    {
        if (!float.IsFinite(axisX) || !float.IsFinite(axisY)) return Vector2.Zero;
        var v = new Vector2(axisX, -axisY);
        var length = v.Length();
        if (length < StickRestZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    /// <summary>Keys win over the stick while any is held, so a drifting pad never bends a key press.</summary>
    public static Vector2 Combine(Vector2 keys, Vector2 stick) => keys != Vector2.Zero ? keys : stick;
}
