/*
 * Swaps the animator's profile on contact events with the player; no state is kept here, so the
 * latest event decides which profile is assigned.
 */
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Inventory;

/// <summary>The chest in the world: it opens while the player stands at it.</summary>
[NeedsOnObject(typeof(Raftwright.Host.Animation.Animator))]
[TouchesTags("Player")]
public sealed class ChestController : Behaviour
{
    public AnimationProfile? _Open;
    public AnimationProfile? _Close;

    protected override void OnContactEnter(SceneObject other)
    {
        // Other tags are ignored, so a dropped item touching the chest doesn't open it.
        if (other.Tag == "Player") Object.Get<Animator>()?.Assign(_Open);
    }

    protected override void OnContactExit(SceneObject other)
    {
        if (other.Tag == "Player") Object.Get<Animator>()?.Assign(_Close);
    }
}
