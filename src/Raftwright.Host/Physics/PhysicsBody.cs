using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>
/// A rigid body on an object. Dynamic bodies fall and tumble; kinematic ones move only when told to.
/// Moves and forces are requests taken by the next physics step.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Position locks per world axis: a locked axis keeps its position.</summary>
    public bool LockX { get; set; }
    public bool LockY { get; set; }
    public bool LockZ { get; set; }

    public bool LockRotation { get; set; }

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;

    /// <summary>Moves the body to a position in the next physics step.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a rotation in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    public void LockHorizontal()
    {
        LockX = true;
        LockZ = true;
    }
}
