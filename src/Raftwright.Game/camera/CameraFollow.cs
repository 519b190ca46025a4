using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Camera;

/// <summary>
/// The camera rig: follows the player at a fixed offset, and on request leaves for 3 s to show a
/// tutorial target or a newly opened area, then glides back for 2 s. The player stands still
/// while the rig is not following.
/// </summary>
[FindsTags("Player")]
public sealed class CameraFollow : Behaviour
{
    private const double ShowcaseSeconds = 3;
    private const double ReturnSeconds = 2;
    private const double OpeningEffectSeconds = 1.5;

    // Share of the remaining distance covered per second of scaled time.
    private const float GlidePerSecond = 2f;

    /// <summary>First island: the backpack drives the marker of tutorial target 2.</summary>
    public bool _ısFirstLvl;

    public SceneObject? _Target1;
    public SceneObject? _Target2;
    public SceneObject? _Target3;
    public SceneObject? _Target4;
    public SceneObject? _Target5;
    public SceneObject? _Target6;

    public SceneObject? _Target1Canvas;
    public SceneObject? _Target2Canvas;
    public SceneObject? _Target3Canvas;
    public SceneObject? _Target4Canvas;
    public SceneObject? _Target5Canvas;
    public SceneObject? _Target6Canvas;

    /// <summary>Areas that open at player levels 10, 15, 20 and 22.</summary>
    public SceneObject? _Lvl10;
    public SceneObject? _Lvl15;
    public SceneObject? _Lvl20;
    public SceneObject? _Lvl22;

    /// <summary>Lock labels, shown until their area opens.</summary>
    public SceneObject? _Lvl10Canvas;
    public SceneObject? _Lvl15Canvas;
    public SceneObject? _Lvl20Canvas;
    public SceneObject? _Lvl22Canvas;

    /// <summary>Opening effects, hidden until their area opens.</summary>
    public SceneObject? _Lvl10Partical;
    public SceneObject? _Lvl15Partical;
    public SceneObject? _Lvl20Partical;
    public SceneObject? _Lvl22Partical;

    /// <summary>Rig offset from a showcased target.</summary>
    public Vector3 _Space;

    internal SceneObject? _TempTarget;
    internal Vector3 _diff;
    internal SceneObject? _Player;
    internal bool _PlayerSmooth;
    internal bool _FollowPlayer = true;

    protected override void OnFirstFrame()
    {
        _Player = Host.FindWithTag("Player");
        if (_Player is not null) _diff = Object.Position - _Player.Position;
    }

    protected override void OnFrame()
    {
        if (_ısFirstLvl) ShowBackpackMarker();
        Move();
    }

    public bool GetFollowPlayer() => _FollowPlayer;

    public void SetTarget1() => ShowTarget(_Target1, _Target1Canvas);
    public void SetTarget2() => ShowTarget(_Target2, _Target2Canvas);
    public void SetTarget3() => ShowTarget(_Target3, _Target3Canvas);
    public void SetTarget4() => ShowTarget(_Target4, _Target4Canvas);
    public void SetTarget5() => ShowTarget(_Target5, _Target5Canvas);
    public void SetTarget6() => ShowTarget(_Target6, _Target6Canvas);

    public void SetLvl10() => ShowArea(_Lvl10, _Lvl10Partical, _Lvl10Canvas);
    public void SetLvl15() => ShowArea(_Lvl15, _Lvl15Partical, _Lvl15Canvas);
    public void SetLvl20() => ShowArea(_Lvl20, _Lvl20Partical, _Lvl20Canvas);
    public void SetLvl22() => ShowArea(_Lvl22, _Lvl22Partical, _Lvl22Canvas);

    /// <summary>An area opened on an earlier visit: its lock label goes, with no effect.</summary>
    public void CloseLvl10() => _Lvl10Canvas?.Hide();
    public void CloseLvl15() => _Lvl15Canvas?.Hide();
    public void CloseLvl20() => _Lvl20Canvas?.Hide();
    public void CloseLvl22() => _Lvl22Canvas?.Hide();

    /// <summary>Glides back to the player, and follows again 2 s later.</summary>
    public void SetFollowPlayer()
    {
        _PlayerSmooth = true;
        StartRoutine(SmoothFinish(), nameof(SmoothFinish));
        _Target3Canvas?.Hide();
        _Target4Canvas?.Hide();
        _Target5Canvas?.Hide();
    }

    public void SetStopFollowPlayer() => _FollowPlayer = false;

    private void ShowTarget(SceneObject? target, SceneObject? canvas)
    {
        BeginShowcase(target);
        canvas?.Show();
    }

    private void ShowArea(SceneObject? area, SceneObject? effect, SceneObject? lockLabel)
    {
        BeginShowcase(area);
        StartRoutine(ParticalOpen(effect, lockLabel), nameof(ParticalOpen));
    }

    private void BeginShowcase(SceneObject? target)
    {
        _TempTarget = target;
        _FollowPlayer = false;
        StartRoutine(GoPlayer(), nameof(GoPlayer));
    }

    // While the first backpack slot is empty the marker on the chest makes no sense; once it holds
    // items, and the tutorial has not moved past its first steps, it points the way.
    private void ShowBackpackMarker()
    {
        var firstSlot = Store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(0));
        if (_Target2Canvas is not null && firstSlot <= 0) _Target2Canvas.Hide();
        if (firstSlot > 0 && Store.GetInt(ProgressKeys.TrialIndex) <= 1) _Target2Canvas?.Show();
    }

    private void Move()
    {
        if (_FollowPlayer)
        {
            if (_Player is null) return;
            var p = _Player.Position;
            Object.Position = new Vector3(p.X + _diff.X, Object.Position.Y, p.Z + _diff.Z);
        }
        else if (_PlayerSmooth)
        {
            if (_Player is not null) Glide(_Player.Position + _diff);
        }
        else if (_TempTarget is not null)
        {
            Glide(_TempTarget.Position + _Space);
        }
    }

    private void Glide(Vector3 goal)
    {
        var t = Math.Clamp(GlidePerSecond * Time.DeltaTime, 0f, 1f);
        var p = Object.Position;
        Object.Position = p + (goal - p) * t;
    }

    private IEnumerator<Wait> GoPlayer()
    {
        yield return Wait.ForSeconds(ShowcaseSeconds);
        SetFollowPlayer();
    }

    private IEnumerator<Wait> SmoothFinish()
    {
        yield return Wait.ForSeconds(ReturnSeconds);
        _PlayerSmooth = false;
        _FollowPlayer = true;
    }

    private IEnumerator<Wait> ParticalOpen(SceneObject? effect, SceneObject? lockLabel)
    {
        yield return Wait.ForSeconds(OpeningEffectSeconds);
        effect?.Show();
        lockLabel?.Hide();
    }
}
