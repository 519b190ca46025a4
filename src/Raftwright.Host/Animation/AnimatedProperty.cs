namespace Raftwright.Host.Animation;

public enum AnimatedProperty
{
    Position,
    /// <summary>Euler angles in degrees.</summary>
    Rotation,
    Scale,
}
