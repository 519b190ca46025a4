using System.Numerics;
using Raftwright.Game.Camera;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Building;

/// <summary>
/// The finished car's boarding volume: seats the player at once, drives off a second later, and three
/// seconds after boarding wipes the whole save and opens the next level. Nothing is carried over.
/// With a road the car follows it, speeding up and turning along it, while the camera stays where it
/// was, so the car drives out of view; without one it eases straight towards its goal.
/// </summary>
[NeedsOnObject(typeof(Collider))]
[FindsTags("LevelManager", "Cameras")]
[TouchesTags("Player")]
public sealed class CarTriggerFinish : Behaviour
{
    private const float DriveShare = 0.01f;

    [Required]
    public SceneObject? _CarGoPos;

    public List<SceneObject> _SmokeParticals = new();

    /// <summary>The road's points in driving order, before <see cref="_CarGoPos"/>, its end.</summary>
    public List<SceneObject> _Road = new();

    /// <summary>Along a road: speeding up by this many metres per second each second, up to the top speed.</summary>
    public float _Acceleration = 9f;

    public float _TopSpeed = 12f;

    [Required]
    public SceneObject? _Car;

    public SceneObject? _Arrow;
    public AnimationProfile? _Idle;
    public AnimationProfile? _CarMove;

    /// <summary>The seat: the player takes its world position and rotation and its local scale.</summary>
    [Required]
    public SceneObject? _PlayerSitPos;

    public SceneObject? _LevelManager;

    /// <summary>Set once the car drives.</summary>
    public bool _CarGo;

    // How far ahead on the road the car looks to steer, and how fast it turns towards that.
    private const float LookAhead = 2.5f;
    private const float TurnPerSecond = 6f;

    // The seated player is still inside the volume; touching it again must not start another wipe.
    private bool _boarded;

    // The road as driven: where the car stood, the road's points and its end, at the car's height.
    private readonly List<Vector3> _route = new();
    private float _driven;
    private float _speed;

    protected override void OnFirstFrame()
    {
        _LevelManager = Host.FindWithTag("LevelManager");
    }

    protected override void OnFrame()
    {
        if (!_CarGo || _Car is null || _CarGoPos is null) return;
        if (_route.Count > 1)
        {
            DriveAlongRoad(_Car);
            return;
        }
        // A share of the way per frame, not per second: the drive eases out and never quite arrives.
        _Car.Position += (_CarGoPos.Position - _Car.Position) * DriveShare;
    }

    private void DriveAlongRoad(SceneObject car)
    {
        var step = Time.DeltaTime;
        _speed = Math.Min(_TopSpeed, _speed + _Acceleration * step);
        _driven += _speed * step;
        var at = RouteAt(_driven);
        var ahead = RouteAt(_driven + LookAhead) - at;
        car.Position = at;
        if (ahead.LengthSquared() < 1e-6f) return;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        car.Rotation = Quaternion.Slerp(car.Rotation, heading, Math.Clamp(TurnPerSecond * step, 0f, 1f));
    }

    /// <summary>The point a distance along the road; its end once the distance is past it.</summary>
    public Vector3 RouteAt(float distance)
    {
        for (var i = 1; i < _route.Count; i++)
        {
            var leg = Vector3.Distance(_route[i - 1], _route[i]);
            if (distance <= leg && leg > 0f) return Vector3.Lerp(_route[i - 1], _route[i], distance / leg);
            distance -= leg;
        }
        return _route.Count > 0 ? _route[^1] : Vector3.Zero;
    }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != "Player" || _boarded) return;
        _boarded = true;

        StartRoutine(NextLevel(), nameof(NextLevel));
        StartRoutine(Cardelay(), nameof(Cardelay));

        // Riding along: under the car's tree the player moves with the car.
        other.SetParent(Object.Parent, keepWorld: true);
        var controller = other.Get<JoystickPlayerExample>();
        controller?.SetStop();

        if (_PlayerSitPos is not null)
        {
            other.Position = _PlayerSitPos.Position;
            other.Rotation = _PlayerSitPos.Rotation;
            other.LocalScale = _PlayerSitPos.LocalScale;
        }
        other.Get<Animator>()?.Assign(_Idle);
        _Arrow?.Hide();

        var body = controller?._Rb ?? other.Get<PhysicsBody>();
        if (body is not null) body.IsKinematic = true;
    }

    private IEnumerator<Wait> Cardelay()
    {
        yield return Wait.ForSeconds(1);
        _Car?.Get<Animator>()?.Assign(_CarMove);
        foreach (var smoke in _SmokeParticals) smoke.Show();
        if (_Car is not null && _CarGoPos is not null && _Road.Count > 0)
        {
            var height = _Car.Position.Y;
            _route.Clear();
            _route.Add(_Car.Position);
            foreach (var point in _Road) _route.Add(point.Position with { Y = height });
            _route.Add(_CarGoPos.Position with { Y = height });
            // The camera stays where it is and watches the car leave.
            Host.FindWithTag("Cameras")?.Get<CameraFollow>()?.SetStopFollowPlayer();
        }
        _CarGo = true;
    }

    private IEnumerator<Wait> NextLevel()
    {
        yield return Wait.ForSeconds(3);
        // The round's end goes to the round record, which the first island's round-end panel reads:
        // the wipe leaves the store with nothing but the level to open.
        RoundCounts.Finish(Host, Math.Max(Store.GetInt(ProgressKeys.XpLevel), 1));
        Store.DeleteAll();
        _LevelManager?.Get<LevelManager>()?.NextLevel();
    }
}
