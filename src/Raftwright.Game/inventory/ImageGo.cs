using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Inventory;

/// <summary>
/// A flying item icon on the HUD. Each physics step it covers a fifth of the way to its target and
/// arrives once it is within a share of the distance it started the leg at, so every flight takes
/// the same number of steps however far it goes. A delivery first swings past the chest marker's
/// waypoint and then drops into the marker.
/// </summary>
[FindsTags("ChestUi", "TextController")]
public sealed class ImageGo : Behaviour
{
    private const float StepShare = 0.2f;
    private const float WaypointReached = 0.2f;
    private const float TargetReached = 0.3f;

    /// <summary>Flying the final leg towards <see cref="_Temp"/>.</summary>
    public bool _Go;

    /// <summary>Flying the first leg of a delivery, towards the chest marker's waypoint.</summary>
    public bool _GoFake;

    /// <summary>Distance to the target when the current leg began.</summary>
    public float _Diff;

    public SceneObject? _Temp;

    /// <summary>A delivery icon: its arrival refreshes the counters.</summary>
    public bool _BacktoChest;

    /// <summary>A purchase icon: its arrival only hides it.</summary>
    public bool _ChestToShop;

    public string _ObjeName = "";

    public SceneObject? _Chest;
    public SceneObject? _TextController;

    protected override void OnFirstFrame()
    {
        _Chest = Host.FindWithTag("ChestUi");
        _TextController = Host.FindWithTag("TextController");
    }

    /// <summary>Starts a delivery: past the chest marker's waypoint, then into the marker.</summary>
    public void SetBackToChest()
    {
        _BacktoChest = true;
        _Chest = Host.FindWithTag("ChestUi");
        // Without a marker there is nowhere to fly; the icon stays where it was made.
        if (_Chest is null) return;
        _Temp = _Chest.ChildCount > 0 ? _Chest.GetChild(0) : _Chest;
        _Diff = DistanceTo(_Temp);
        _GoFake = true;
    }

    /// <summary>Marks a purchase icon; the caller then sends it off with <see cref="SetGo(SceneObject)"/>.</summary>
    public void SetChestToShop() => _ChestToShop = true;

    /// <summary>Starts a single-leg flight to the target.</summary>
    public void SetGo(SceneObject tempobje)
    {
        _Temp = tempobje;
        _Diff = DistanceTo(tempobje);
        _Go = true;
    }

    public void SetGo(SceneObject tempobje, string str)
    {
        SetGo(tempobje);
        _ObjeName = str;
    }

    protected override void OnPhysicsStep()
    {
        if (_Temp is null) return;
        if (_GoFake)
        {
            MoveTowardsTarget();
            if (Reached(WaypointReached))
            {
                _Temp = _Chest ?? _Temp;
                _Diff = DistanceTo(_Temp);
                _Go = true;
                _GoFake = false;
            }
        }
        else if (_Go)
        {
            MoveTowardsTarget();
            if (Reached(TargetReached)) Arrive();
        }
    }

    private void Arrive()
    {
        if (_BacktoChest) _TextController?.Get<TextController>()?.Check();
        else if (!_ChestToShop) Object.Parent?.Get<GoUi>()?.ChangeText();
        _Go = false;
        Object.Hide();
    }

    private void MoveTowardsTarget() => Object.Position += (_Temp!.Position - Object.Position) * StepShare;

    // A leg that starts on its target has nothing left to cover: it is reached at once rather than
    // never (a zero threshold can never be undercut).
    private bool Reached(float share)
    {
        var distance = DistanceTo(_Temp!);
        return distance < _Diff * share || distance <= 0f;
    }

    private float DistanceTo(SceneObject target) => Vector3.Distance(Object.Position, target.Position);
}
