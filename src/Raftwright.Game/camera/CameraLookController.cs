using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Camera;

/// <summary>
/// Keeps the player in sight: every frame it finds the scenery on the line between the camera and
/// the player and shows it see-through, and turns what has left the line solid again.
/// </summary>
[FindsTags("MainCamera", "Player")]
public sealed class CameraLookController : Behaviour
{
    public SceneObject? _Camera;
    public SceneObject? _Player;

    /// <summary>Occluders on the line in this frame, each once.</summary>
    public List<InTheWay> _CurrentInTheWay = new();

    /// <summary>Occluders now showing their see-through look.</summary>
    public List<InTheWay> _AlreadyTransperant = new();

    /// <summary>Where <see cref="Refresh"/> places this object, relative to the player.</summary>
    public Vector3 offsetPosition;

    public OffsetSpace offsetPositionSpace = OffsetSpace.Local;

    /// <summary>Whether <see cref="Refresh"/> turns towards the player, or takes the player's rotation.</summary>
    public bool lookAt = true;

    protected override void OnCreate()
    {
        _Camera = Host.FindWithTag("MainCamera");
        _Player = Host.FindWithTag("Player");
        _CurrentInTheWay = new List<InTheWay>();
        _AlreadyTransperant = new List<InTheWay>();
    }

    protected override void OnFrame()
    {
        GetAllObjectsInTheWay();
        MakeSolid();
        MakeTransperant();
    }

    /// <summary>Places this object at the offset from the player and turns it. Nothing in the game calls it.</summary>
    public void Refresh()
    {
        if (_Player is null)
        {
            Host.Log.Warn("Missing target ref !");
            return;
        }
        Object.Position = offsetPositionSpace == OffsetSpace.Local
            ? _Player.TransformPoint(offsetPosition)
            : _Player.Position + offsetPosition;
        if (lookAt) Object.Rotation = Rotations.LookRotation(_Player.Position - Object.Position, Vector3.UnitY);
        else Object.Rotation = _Player.Rotation;
    }

    private void GetAllObjectsInTheWay()
    {
        _CurrentInTheWay.Clear();
        if (_Camera is null || _Player is null) return;
        var camera = _Camera.Position;
        var player = _Player.Position;
        var distance = Vector3.Distance(camera, player);
        // Both ways, so that scenery the camera or the player stands inside is met from its other side.
        Collect(camera, player - camera, distance);
        Collect(player, camera - player, distance);
    }

    private void Collect(Vector3 from, Vector3 direction, float distance)
    {
        foreach (var hit in Host.Physics.RayCastAll(from, direction, distance))
            if (hit.Object.Get<InTheWay>() is { } occluder && !_CurrentInTheWay.Contains(occluder))
                _CurrentInTheWay.Add(occluder);
    }

    private void MakeSolid()
    {
        for (var i = _AlreadyTransperant.Count - 1; i >= 0; i--)
        {
            var occluder = _AlreadyTransperant[i];
            if (_CurrentInTheWay.Contains(occluder)) continue;
            occluder.ShowSolid();
            _AlreadyTransperant.RemoveAt(i);
        }
    }

    private void MakeTransperant()
    {
        foreach (var occluder in _CurrentInTheWay)
        {
            if (_AlreadyTransperant.Contains(occluder)) continue;
            occluder.ShowTransperant();
            _AlreadyTransperant.Add(occluder);
        }
    }
}
