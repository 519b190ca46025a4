/*
 * Polls the backpack every frame and turns the answer into the animator's enabled state, using
 * references looked up once on the first frame.
 */
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Inventory;

/// <summary>The full-backpack indicator: its animation plays only while every shown slot is full.</summary>
[NeedsOnObject(typeof(Raftwright.Host.Animation.Animator))]
[FindsTags("BackpackController")]
public sealed class CapacityController : Behaviour
{
    public SceneObject? _Backpack;
    public Animator? _Animator;

    protected override void OnFirstFrame()
    {
        _Animator = Object.Get<Animator>();
        _Backpack = Host.FindWithTag("BackpackController");
    }

    protected override void OnFrame()
    {
        var backpack = _Backpack?.Get<BackpackController>();
        if (_Animator is null || backpack is null) return;
        // −1 means no shown slot is free or has room; one slot at 1 of 2 units is enough to stop
        // the animation.
        _Animator.Enabled = backpack.CheckEmptyAll() == -1;
    }
}
