/*
 * Checks that PlusController.OpenImage adds a short-lived copy of the pop-up and restarts the
 * rising text on the source's animator.
 */
using Raftwright.Game.Inventory;
using Raftwright.Host.Animation;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class PlusControllerTests
{
    [Fact]
    public void The_plus_pop_up_shows_a_copy_for_one_second_and_replays_the_rising_text()
    {
        var host = InventoryScenes.Open();
        var plus = host.Behaviour<PlusController>("HUD/Plus");
        var source = host.Find("HUD/Plus/Pop");
        var animator = source.Get<Animator>()!;

        plus.OpenImage("Wood");
        // The copy is taken as the newest child now, because the second OpenImage below adds
        // another one after it.
        var copy = host.Find("HUD/Plus").Children.Last();
        Assert.NotSame(source, copy);
        Assert.True(copy.IsShownInHierarchy);
        Assert.Equal(host.Find("HUD/Plus").Position, copy.Position);
        Assert.Equal("+1", copy.Get<UiText>()!.Text);
        Assert.Equal("TextUp", animator.Profile?.Name);

        // Cleared and assigned again: the rising text starts over.
        var changes = animator.Changes;
        plus.OpenImage("Wood");
        Assert.Equal(changes + 2, animator.Changes);
        Assert.Equal("TextUp", animator.Profile?.Name);

        // No frame has run since the first copy was made, so it lives 59 + 1 = 60 frames, one
        // second at 60 frames a second.
        host.RunFrames(59);
        Assert.False(copy.IsDestroyed);
        host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
    }
}
