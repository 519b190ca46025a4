/*
 * Covers the warning messages of the HUD and the panel shown at maximum level. WarningController
 * makes a copy of its message template for each call and sends a warning pulse; WarningOnEnter
 * raises such a message when the player enters its volume. MaxLevelController hides the listed
 * parts and closes a button when its object is shown. One small scene holds the objects for these
 * tests.
 */
using Raftwright.Game.Hud;
using Raftwright.Host.Platform;
using Raftwright.Host.Ui;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class WarningTests
{
    private const string Scene = """
        { "objects": [
            { "name": "Player", "tag": "Player" },
            { "name": "Crab", "tag": "Crab" },
            { "name": "LockSign", "colliders": [ { "shape": "box", "size": [2, 2, 2], "trigger": true } ],
              "behaviours": [ { "type": "WarningOnEnter", "fields": { "_Text": "Reach level 4 to open the gate" } } ] },
            { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
              { "name": "Warning", "tag": "Warning", "position": [540, 0, 0],
                "behaviours": [ { "type": "WarningController", "fields": { "_TextTemplate": "Message", "_TextPos": "HUD/Spot" } } ] },
              { "name": "Spot", "position": [540, 1200, 0] },
              { "name": "Panel", "shown": false,
                "behaviours": [ { "type": "MaxLevelController", "fields": { "_ClosePart": ["HUD/Cost1", "HUD/Cost2"], "_Button": "HUD/Buy" } } ] },
              { "name": "Cost1" }, { "name": "Cost2" },
              { "name": "Buy", "button": { "size": [100, 100] } } ] } ],
          "templates": {
            "Message": { "name": "Message", "children": [ { "name": "Label", "text": { "text": "" } } ] }
          } }
        """;

    /// <summary>
    /// Reads the live messages in child order, oldest first; an empty result means none is left.
    /// </summary>
    private static string Messages(Raftwright.Host.GameHost host) =>
        string.Join("|", host.Find("HUD/Warning").Children.Select(m => m.GetInChildren<UiText>()!.Text));

    [Fact]
    public void Three_warnings_within_a_second_overlap_and_each_goes_three_seconds_after_it_came()
    {
        var host = TestHost.Open(Scene);
        var warning = host.Behaviour<WarningController>("HUD/Warning");

        warning.TextCreat("Not enough Wood");
        host.RunSeconds(0.5);
        warning.TextCreat("Not enough Iron");
        host.RunSeconds(0.25);
        warning.TextCreat("Not enough Leaf");

        Assert.Equal("Not enough Wood|Not enough Iron|Not enough Leaf", Messages(host));
        // Messages are not stacked or moved aside: each sits exactly on the spot named by
        // _TextPos.
        Assert.All(host.Find("HUD/Warning").Children, m => Assert.Equal(host.Find("HUD/Spot").Position, m.Position));
        Assert.Equal(new[] { HapticKind.Warning, HapticKind.Warning, HapticKind.Warning }, host.Haptics().Pulses);

        // The warnings came at 0, 0.5 and 0.75 s, so they end at 3, 3.5 and 3.75 s. The three
        // checks fall at 3.05, 3.55 and 3.85 s, each just after one removal and before the next.
        host.RunSeconds(2.3);
        Assert.Equal("Not enough Iron|Not enough Leaf", Messages(host));
        host.RunSeconds(0.5);
        Assert.Equal("Not enough Leaf", Messages(host));
        host.RunSeconds(0.3);
        Assert.Equal("", Messages(host));
    }

    [Theory]
    [InlineData("Player", "Reach level 4 to open the gate")]
    [InlineData("Crab", "")]
    public void Walking_into_a_warning_volume_raises_its_warning_for_the_player_only(string who, string expected)
    {
        // Contacts are scripted through InventoryContacts instead of being produced by moving
        // bodies, and the physics step below lets the scene react to them.
        var host = TestHost.Open(Scene, physics: new InventoryContacts());

        host.Contacts().Enter(host.Find("LockSign"), host.Find(who));
        host.RunPhysicsSteps(1);

        Assert.Equal(expected, Messages(host));
        Assert.Equal(expected.Length > 0 ? 1 : 0, host.Haptics().Pulses.Count(p => p == HapticKind.Warning));
    }

    [Fact]
    public void The_maximum_state_hides_its_parts_and_closes_the_button_each_time_it_is_shown_and_gives_nothing_back_when_hidden()
    {
        var host = TestHost.Open(Scene);
        var panel = host.Find("HUD/Panel");
        var button = host.Find("HUD/Buy").Get<UiButton>()!;

        panel.Show();
        Assert.False(button.Pressable);
        // Asserting that the "or" is false requires both parts to be hidden.
        Assert.False(host.Find("HUD/Cost1").IsShownSelf || host.Find("HUD/Cost2").IsShownSelf);

        panel.Hide();
        Assert.False(button.Pressable);
        Assert.False(host.Find("HUD/Cost1").IsShownSelf);

        // Undoes the panel's work by hand, since hiding it restored nothing. Only then can the
        // second Show prove that the parts and the button are handled again, not just the first
        // time.
        button.Pressable = true;
        host.Find("HUD/Cost1").Show();
        panel.Show();
        Assert.False(button.Pressable);
        Assert.False(host.Find("HUD/Cost1").IsShownSelf);
    }
}
