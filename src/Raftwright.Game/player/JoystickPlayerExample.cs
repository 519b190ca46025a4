using System.Numerics;
using Raftwright.Game.Camera;
using Raftwright.Game.Hud;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Player;

/// <summary>
/// The player character: walks the navigation mesh with the stick, picks one of five animation sets,
/// and reacts to what it touches (nodes, walls, the chest, the upgrade table).
/// </summary>
[FindsTags("Cameras", "GameManager", "LvlBar", "XpTextController")]
[TouchesTags("Chest", "Obje", "UpgradeTable", "Wall")]
public sealed class JoystickPlayerExample : Behaviour
{
    /// <summary>This level runs the first-level tutorial, which freezes the player for its opening.</summary>
    public bool _FirstLvl;

    /// <summary>This level runs the raft tutorial, which releases the player when it is done.</summary>
    public bool _SecondLvl;

    public AnimationProfile? _Idle;
    public AnimationProfile? _Tutorial;
    public AnimationProfile? _Walk;
    public AnimationProfile? _WalkAndHit;
    public AnimationProfile? _IdleAndHit;

    /// <summary>Top speed in world units per second.</summary>
    public float _Speed;

    public PhysicsBody? _Rb;
    public Animator? _Animator;

    /// <summary>Standing at a resource node and swinging the hammer.</summary>
    public bool _Hitting;

    /// <summary>Touching a wall: no new hitting starts.</summary>
    public bool _InWall;

    public SceneObject? _GameManager;
    public SceneObject? _Cameras;
    public SceneObject? _XpTextController;
    public SceneObject? _LvlBar;

    public bool _TriggerChest;
    public bool _TriggerTable;

    /// <summary>While set, the stick is ignored and the animation left alone.</summary>
    public bool _Stop;

    private const float NavigationRadius = 0.3f;
    private const float SmallestStep = 0.2f;

    public void SetStop() => _Stop = true;

    public void RemoveStop() => _Stop = false;

    public void HitEnd() => _Hitting = false;

    /// <summary>Experience from a broken node: the floating text, then the bar.</summary>
    public void XpUp(float value)
    {
        _XpTextController?.Get<XpTextController>()?.TextCreate(value);
        _LvlBar?.Get<LevelBarController>()?.PlusXp(value);
    }

    protected override void OnFirstFrame()
    {
        _Animator = Object.Get<Animator>();
        _Rb ??= Object.Get<PhysicsBody>();
        _Cameras = Host.FindWithTag("Cameras");
        _GameManager = Host.FindWithTag("GameManager");
        _XpTextController = Host.FindWithTag("XpTextController");
        _LvlBar = Host.FindWithTag("LvlBar");

        if (Store.GetInt(ProgressKeys.TrialIndex) <= 1 && _FirstLvl)
        {
            _Stop = true;
            StartRoutine(StartDelay(), nameof(StartDelay));
            _Animator?.Assign(_Tutorial);
        }
        if (Store.GetInt(ProgressKeys.SecondLvlPass) != 1 && _SecondLvl)
            _Stop = true;
    }

    protected override void OnPhysicsStep()
    {
        // No camera rig in the level counts as following the player.
        var following = _Cameras?.Get<CameraFollow>()?.GetFollowPlayer() ?? true;
        if (_Stop) return;
        if (!following)
        {
            _Animator?.Assign(_Idle);
            return;
        }

        var stick = Object.Get<InputController>()?.GetJoystick() ?? Vector2.Zero;
        var v = new Vector3(stick.X * _Speed * 4f, 0f, stick.Y * _Speed * 4f);
        // Top speed comes at a quarter of the full deflection.
        if (v.Length() > _Speed) v = Vector3.Normalize(v) * _Speed;
        if (v.LengthSquared() < 1e-10f)
        {
            _Animator?.Assign(_Hitting ? _IdleAndHit : _Idle);
            return;
        }

        var position = Object.Position;
        var target = position + v * Time.PhysicsStep;
        // Off the walkable area, or a step too small to take: stand still and keep the current set.
        if (Host.Navigation.SamplePosition(target, NavigationRadius) is not { } walkable) return;
        if (Vector3.Distance(walkable, position) < SmallestStep) return;

        _Rb?.MovePosition(target);
        _Rb?.MoveRotation(Rotations.LookRotation(v, Vector3.UnitY));
        _Animator?.Assign(_Hitting ? _WalkAndHit : _Walk);
    }

    protected override void OnContactStay(SceneObject other)
    {
        if (other.Tag == "Obje" && !_InWall) _Hitting = true;
        if (other.Tag == "Wall") _InWall = true;
    }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag == "Chest" && !_TriggerChest)
        {
            _GameManager?.Get<GameManager>()?.GoChestController();
            _TriggerChest = true;
            StartRoutine(TriggerChestController(), nameof(TriggerChestController));
        }
        if (other.Tag == "UpgradeTable" && !_TriggerTable)
            _GameManager?.Get<GameManager>()?.UpgradePanelOpen();
        if (other.Tag == "Wall")
        {
            _InWall = true;
            StartRoutine(WallClose(), nameof(WallClose));
        }
    }

    protected override void OnContactExit(SceneObject other)
    {
        if (other.Tag == "UpgradeTable")
        {
            _GameManager?.Get<GameManager>()?.UpgradePanelClose();
            _TriggerTable = true;
            StartRoutine(TriggerTableController(), nameof(TriggerTableController));
        }
        if (other.Tag == "Obje") _Hitting = false;
        if (other.Tag == "Wall") _InWall = false;
    }

    private IEnumerator<Wait> StartDelay()
    {
        yield return Wait.ForSeconds(11);
        _Stop = false;
    }

    private IEnumerator<Wait> TriggerChestController()
    {
        yield return Wait.ForSeconds(1);
        _TriggerChest = false;
    }

    private IEnumerator<Wait> TriggerTableController()
    {
        yield return Wait.ForSeconds(1);
        _TriggerTable = false;
    }

    private IEnumerator<Wait> WallClose()
    {
        yield return Wait.ForSeconds(2);
        _InWall = false;
    }
}
