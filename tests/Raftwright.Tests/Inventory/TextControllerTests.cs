/*
 * Tests how material counters follow the stored counts. A shown counter updates itself at each
 * physics step and hides once its text reads empty; a hidden one returns only through
 * TextController.Check. The tests write to the store, run steps and read the Wood counter, with
 * Leaf as the counter that has no count.
 */
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class TextControllerTests
{
    private static GameHost OpenWithWood(int wood)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.Value("Wood"), wood);
        var host = InventoryScenes.Open(store);
        host.RunPhysicsSteps(1);
        return host;
    }

    private static UiText WoodText(GameHost host) => host.Find("HUD/Counters/Wood/Count").Get<UiText>()!;

    private static bool WoodShown(GameHost host) => host.Find("HUD/Counters/Wood").IsShownSelf;

    [Fact]
    public void A_counter_spent_to_nothing_reads_x0_on_the_next_step_and_hides_on_the_step_after()
    {
        var host = OpenWithWood(3);
        Assert.Equal("x3", WoodText(host).Text);
        Assert.False(host.Find("HUD/Counters/Leaf").IsShownSelf);

        host.Store.SetInt(ProgressKeys.Value("Wood"), 0);
        Assert.Equal("x3", WoodText(host).Text);

        // The hiding test looks at the text from before the step, still "x3", so this step only
        // writes "x0" and the next one hides the counter.
        host.RunPhysicsSteps(1);
        Assert.Equal("x0", WoodText(host).Text);
        Assert.True(WoodShown(host));

        host.RunPhysicsSteps(1);
        Assert.False(WoodShown(host));
    }

    [Fact]
    public void A_hidden_counter_comes_back_only_through_a_check()
    {
        var host = OpenWithWood(0);
        Assert.False(WoodShown(host));

        host.Store.SetInt(ProgressKeys.Value("Wood"), 1);
        host.RunPhysicsSteps(3);
        Assert.False(WoodShown(host));

        // Check works at once: the counter is shown with its new text without another step.
        host.Behaviour<TextController>("HUD/Counters").Check();
        Assert.True(WoodShown(host));
        Assert.Equal("x1", WoodText(host).Text);
        Assert.False(host.Find("HUD/Counters/Leaf").IsShownSelf);
    }

    [Theory]
    [InlineData("x0", false)]
    [InlineData("x 0", false)]
    [InlineData("", false)]
    [InlineData("x9", true)]
    public void A_shown_counter_hides_when_its_text_reads_empty_and_otherwise_follows_its_count(string text, bool stays)
    {
        var host = OpenWithWood(4);
        // The store still holds 4, so a counter that hides does so because of its text; "x9"
        // survives the test and is rewritten to "x4".
        WoodText(host).Text = text;

        host.RunPhysicsSteps(1);

        Assert.Equal(stays, WoodShown(host));
        Assert.Equal(stays ? "x4" : text, WoodText(host).Text);
    }
}
