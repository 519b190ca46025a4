using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Bench;

/// <summary>A behaviour doing a little work every frame and every physics step, as the game's own do.</summary>
public sealed class BusyBehaviour : Behaviour
{
    public float _Speed = 1f;
    private float _angle;

    protected override void OnFrame()
    {
        _angle += _Speed * Time.DeltaTime;
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
    }

    protected override void OnPhysicsStep()
    {
        var p = Object.LocalPosition;
        Object.LocalPosition = new Vector3(p.X, MathF.Sin(_angle) * 0.01f, p.Z);
        _ = Store.GetInt("LevelIndex");
    }
}
