using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Building;

/// <summary>
/// A station's volume: the player walking in pays towards the station's stage, and further
/// contacts are ignored for a second. Only walking in counts, so standing in the volume pays once.
/// </summary>
[NeedsOnObject(typeof(Collider))]
[TouchesTags("Player")]
public abstract class StationStoreTrigger : Behaviour
{
    private const double IgnoreSeconds = 1.0;

    /// <summary>True while contacts are being ignored.</summary>
    public bool _Trigger;

    /// <summary>The station's purchase controller.</summary>
    protected abstract StationBuyController? Purchase { get; }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != "Player" || _Trigger) return;
        var purchase = Purchase;
        purchase?.CheckDamageLvl();
        purchase?.BuyCheck();
        _Trigger = true;
        // The payment's reveal hides the station at the vehicle's completion: a hidden station stays
        // unarmed, and a routine could not start on it anyway.
        if (!Object.IsShownInHierarchy) return;
        StartRoutine(Delay(), nameof(Delay));
    }

    private IEnumerator<Wait> Delay()
    {
        yield return Wait.ForSeconds(IgnoreSeconds);
        _Trigger = false;
    }
}
