namespace Raftwright.Host.Physics;

public enum ForceMode
{
    /// <summary>A push spread over one physics step (force × step duration of impulse).</summary>
    Force,
    /// <summary>An instant push.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
