using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Guidance;

/// <summary>
/// The arrival on the second island: the raft that carries this behaviour sails to its landing with
/// the player aboard while the camera eases from a close pose to a wide one; at the landing the
/// player runs ashore to a spot and gets control, and "SecondLvlPass" records that the arrival was seen.
/// </summary>
public sealed class RaftTutorialController : Behaviour, IChecksPlacement
{
    // Shares of the remaining distance or turn covered per second of scaled time.
    private const float CameraMovePerSecond = 0.3f;
    private const float CameraTurnPerSecond = 0.6f;
    private const float RaftMovePerSecond = 0.6f;
    private const float RaftTurnPerSecond = 1f;
    private const float PlayerMovePerSecond = 0.9f;

    // The approaches end at these shares of their starting distances, long before the goal.
    private const float RaftLandsAt = 0.1f;
    private const float PlayerArrivesAt = 0.25f;

    /// <summary>
    /// A raft that starts closer than this to its landing cannot cover a tenth of the distance in
    /// float steps (or has none to cover), so it would never land.
    /// </summary>
    public const float ShortestSail = 0.01f;

    [Required]
    public SceneObject? _Camera;

    [Required]
    public SceneObject? _Zoomin;

    [Required]
    public SceneObject? _Zoomout;

    public AnimationProfile? _Run;
    public AnimationProfile? _Idle;

    [Required]
    public SceneObject? _RaftGoPos;

    [Required]
    public SceneObject? _PlayerGoPos;

    /// <summary>The player, a child of the raft in the level data so that it rides along.</summary>
    [Required]
    public SceneObject? _Player;

    /// <summary>The raft is sailing.</summary>
    public bool _GoPosRaft = true;

    /// <summary>The player is running ashore.</summary>
    public bool _GoPosPlayer;

    /// <summary>The raft's distance to its landing at the start.</summary>
    public float _DiffRaft;

    /// <summary>The player's distance to its spot at the landing.</summary>
    public float _DiffPlayer;

    // The builder's body is kinematic in this game (the controller moves it): "non-kinematic again"
    // at the finish gives it back the flag it had, or a builder without ground colliders would fall.
    private bool _playerWasKinematic;

    protected override void OnFirstFrame()
    {
        if (_Camera is not null && _Zoomin is not null)
        {
            _Camera.Position = _Zoomin.Position;
            _Camera.Rotation = _Zoomin.Rotation;
        }
        if (_RaftGoPos is not null) _DiffRaft = Vector3.Distance(Object.Position, _RaftGoPos.Position);
        var body = PlayerBody();
        if (body is null) return;
        _playerWasKinematic = body.IsKinematic;
        body.IsKinematic = true;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (_Camera is not null && _Zoomout is not null)
        {
            _Camera.Position = EasePosition(_Camera.Position, _Zoomout.Position, CameraMovePerSecond * dt);
            _Camera.Rotation = EaseRotation(_Camera.Rotation, _Zoomout.Rotation, CameraTurnPerSecond * dt);
        }

        if (_GoPosRaft && _RaftGoPos is not null)
        {
            Object.Position = EasePosition(Object.Position, _RaftGoPos.Position, RaftMovePerSecond * dt);
            Object.Rotation = EaseRotation(Object.Rotation, _RaftGoPos.Rotation, RaftTurnPerSecond * dt);
            if (Vector3.Distance(Object.Position, _RaftGoPos.Position) < _DiffRaft * RaftLandsAt) Land();
        }

        if (_GoPosPlayer && _Player is not null && _PlayerGoPos is not null)
        {
            _Player.Get<Animator>()?.Assign(_Run);
            _Player.Position = EasePosition(_Player.Position, _PlayerGoPos.Position, PlayerMovePerSecond * dt);
            if (Vector3.Distance(_Player.Position, _PlayerGoPos.Position) < _DiffPlayer * PlayerArrivesAt) Finish();
        }
    }

    private void Land()
    {
        _GoPosRaft = false;
        _GoPosPlayer = true;
        if (_Player is null || _PlayerGoPos is null) return;
        _Player.SetParent(Object.Parent, keepWorld: true);
        _DiffPlayer = Vector3.Distance(_Player.Position, _PlayerGoPos.Position);
    }

    private void Finish()
    {
        Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        Store.Save();
        var body = PlayerBody();
        if (body is not null) body.IsKinematic = _playerWasKinematic;
        _Player?.Get<Animator>()?.Assign(_Idle);
        _Player?.Get<JoystickPlayerExample>()?.RemoveStop();
        _GoPosPlayer = false;
    }

    private PhysicsBody? PlayerBody() => _Player?.Get<JoystickPlayerExample>()?._Rb ?? _Player?.Get<PhysicsBody>();

    private static Vector3 EasePosition(Vector3 from, Vector3 to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    // Quaternion.Lerp blends the four components and normalises the result.
    private static Quaternion EaseRotation(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A raft whose landing is where it starts, or rides along with it, never lands, and the player
    /// would stand on it for ever.
    /// </summary>
    public static void CheckPlacement(PlacementCheck check)
    {
        if (check.Reference(nameof(_RaftGoPos)) is not { } landing) return;
        if (landing.IsWithin(check.Self))
            check.Fault(nameof(_RaftGoPos), $"the landing '{landing.Path}' moves with the raft, so the raft would never reach it and the player would never get control");
        else if (Vector3.Distance(landing.WorldPosition, check.Self.WorldPosition) < ShortestSail)
            check.Fault(nameof(_RaftGoPos), $"the raft starts at its landing '{landing.Path}', so it would never land and the player would never get control");
    }
}
