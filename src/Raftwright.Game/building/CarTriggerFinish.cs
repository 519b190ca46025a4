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
/// </summary>
[NeedsOnObject(typeof(Collider))]
[FindsTags("LevelManager")]
[TouchesTags("Player")]
public sealed class CarTriggerFinish : Behaviour
{
    private const float DriveShare = 0.01f;

    [Required]
    public SceneObject? _CarGoPos;

    public List<SceneObject> _SmokeParticals = new();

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

    // The seated player is still inside the volume; touching it again must not start another wipe.
    private bool _boarded;

    protected override void OnFirstFrame()
    {
        _LevelManager = Host.FindWithTag("LevelManager");
    }

    protected override void OnFrame()
    {
        if (!_CarGo || _Car is null || _CarGoPos is null) return;
        // A share of the way per frame, not per second: the drive eases out and never quite arrives.
        _Car.Position += (_CarGoPos.Position - _Car.Position) * DriveShare;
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
