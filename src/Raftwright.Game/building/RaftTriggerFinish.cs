using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Building;

/// <summary>
/// The finished raft's boarding volume: the player walks across the raft to the finish point, then
/// the camera closes in while the raft drifts off, and two seconds later the next level opens with a
/// fresh save that keeps only the player's level, experience and hammer, and six materials' discovery.
/// </summary>
[NeedsOnObject(typeof(Collider))]
[FindsTags("Cameras", "LevelManager")]
[TouchesTags("Player")]
public sealed class RaftTriggerFinish : Behaviour
{
    private const float WalkShare = 0.06f;
    private const float DriftShare = 0.01f;
    private const float ArrivedShare = 0.22f;
    private const float ZoomPerSecond = 0.8f;
    private const float TurnPerSecond = 0.6f;

    /// <summary>Boarding closer than this to the finish point counts as standing on it.</summary>
    private const float OnThePoint = 1e-3f;

    /// <summary>The materials whose discovery panel never opens again after a raft finish.</summary>
    private static readonly string[] KeptDiscoveries = { "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Iron" };

    [Required]
    public SceneObject? _Camera;

    [Required]
    public SceneObject? _Zoomin;

    public SceneObject? _ZoomOut;
    public List<SceneObject> _ClosePart = new();
    public SceneObject? _Arrow;
    public AnimationProfile? _Idle;

    [Required]
    public SceneObject? _RaftFinishPos;

    [Required]
    public SceneObject? _Raft;

    [Required]
    public SceneObject? _FinishPos;

    public SceneObject? _Cameras;
    public SceneObject? _Player;
    public SceneObject? _LevelManager;

    /// <summary>True while the player walks to the finish point.</summary>
    public bool _PlayerGo;

    /// <summary>True from the player's arrival until the level changes.</summary>
    public bool _RaftGo;

    /// <summary>The player's distance to the finish point at boarding.</summary>
    public float _Diff;

    // The walking player is still inside the volume; touching it again must neither restart the
    // walk nor start a second level change.
    private bool _boarded;

    protected override void OnFirstFrame()
    {
        _Cameras = Host.FindWithTag("Cameras");
        _LevelManager = Host.FindWithTag("LevelManager");
    }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != "Player" || _boarded) return;
        _boarded = true;

        _Arrow?.Hide();
        // Aboard: under the raft's tree the player drifts with the raft.
        other.SetParent(Object.Parent, keepWorld: true);
        other.Get<JoystickPlayerExample>()?.SetStop();
        _PlayerGo = true;
        _Player = other;
        other.Rotation = Rotations.Euler(0f, 90f, 0f);
        _Diff = _FinishPos is null ? 0f : Vector3.Distance(_FinishPos.Position, other.Position);
    }

    protected override void OnFrame()
    {
        if (_PlayerGo && _Player is not null && _FinishPos is not null)
        {
            MakeKinematic(_Player);
            // Shares per frame, not per second: the walk takes 25 frames whatever the frame rate.
            _Player.Position = Vector3.Lerp(_Player.Position, _FinishPos.Position, WalkShare);
            var left = Vector3.Distance(_Player.Position, _FinishPos.Position);
            // Boarding on the finish point itself leaves no distance to shrink: that is arrival too,
            // or the walk would never end and the level never change.
            if (left < _Diff * ArrivedShare || _Diff < OnThePoint)
            {
                _Player.Get<Animator>()?.Assign(_Idle);
                MakeKinematic(_Player);
                _PlayerGo = false;
                _RaftGo = true;
                StartRoutine(NextLevel(), nameof(NextLevel));
            }
        }

        if (_RaftGo)
        {
            if (_Camera is not null && _Zoomin is not null)
            {
                var zoom = Math.Clamp(Time.DeltaTime * ZoomPerSecond, 0f, 1f);
                var turn = Math.Clamp(Time.DeltaTime * TurnPerSecond, 0f, 1f);
                _Camera.Position = Vector3.Lerp(_Camera.Position, _Zoomin.Position, zoom);
                _Camera.Rotation = Quaternion.Lerp(_Camera.Rotation, _Zoomin.Rotation, turn);
            }
            if (_Raft is not null && _RaftFinishPos is not null)
                _Raft.Position += (_RaftFinishPos.Position - _Raft.Position) * DriftShare;
        }
    }

    private static void MakeKinematic(SceneObject player)
    {
        var body = player.Get<JoystickPlayerExample>()?._Rb ?? player.Get<PhysicsBody>();
        if (body is not null) body.IsKinematic = true;
    }

    private IEnumerator<Wait> NextLevel()
    {
        foreach (var part in _ClosePart) part.Hide();
        yield return Wait.ForSeconds(2);

        var xpLevel = Store.GetInt(ProgressKeys.XpLevel);
        var xpCurrent = Store.GetFloat(ProgressKeys.XpCurrent);
        var hammerLvl = Store.GetInt(ProgressKeys.HammerLvl);
        var damageLvl = Store.GetFloat(ProgressKeys.DamageLvl);
        var levelIndex = Store.GetInt(ProgressKeys.LevelIndex);

        Store.DeleteAll();
        // The next scene opens after this frame, so what is written below is there when it starts.
        _LevelManager?.Get<LevelManager>()?.NextLevel();

        Store.SetInt(ProgressKeys.XpLevel, xpLevel);
        Store.SetInt(ProgressKeys.HammerLvl, hammerLvl);
        Store.SetInt(ProgressKeys.LevelIndex, levelIndex);
        Store.SetFloat(ProgressKeys.DamageLvl, damageLvl);
        Store.SetFloat(ProgressKeys.XpCurrent, xpCurrent);
        foreach (var material in KeptDiscoveries) Store.SetInt(ProgressKeys.ValueFirst(material), 1);
        Store.Save();
    }
}
