/*
 * Checks the pause menu against a running game host: opening it sets the time scale to zero, and
 * closing it puts back the scale found at opening. That matters because a discovery panel also
 * stops time by the same scale, so the two must not undo each other. The remaining tests cover
 * choosing entries, moving the focus and finding the entry, or the end of one, under a point.
 */
using System.Numerics;
using Raftwright.Desktop.Window;
using Raftwright.Game.Hud;
using Raftwright.Tests.Hud;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Window;

public sealed class PauseMenuTests
{
    [Fact]
    public void Pausing_stops_game_time_and_resuming_lets_it_run_on()
    {
        var host = HudScenes.Open();
        var menu = new PauseMenu();

        menu.Open(host);
        var pausedAt = host.Time.ScaledTime;
        // The host still runs frames for two seconds here; only scaled time must stand still.
        host.RunSeconds(2);
        Assert.Equal(pausedAt, host.Time.ScaledTime);

        menu.Choose(host, PauseItem.Resume);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunSeconds(1);
        Assert.True(host.Time.ScaledTime > pausedAt);
    }

    [Fact]
    public void A_discovery_panel_open_under_the_menu_keeps_the_game_paused_after_it_closes()
    {
        var host = HudScenes.Open();
        var panel = host.OpenPanel("Wood");
        // The panel stops the game itself after a short wait, so a second is enough for the scale
        // to be 0 before the menu opens.
        host.RunSeconds(1);
        Assert.Equal(0f, host.Time.TimeScale);
        var menu = new PauseMenu();

        menu.Open(host);
        host.RunSeconds(1);
        // Toggle closes the open menu, which restores the 0 it found; restoring 1 would start the
        // game under the panel.
        menu.Toggle(host);

        Assert.Equal(0f, host.Time.TimeScale);
        panel.Get<InfoController>()!.StartGame();
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Pausing_while_a_discovery_panel_waits_to_stop_the_game_holds_that_wait_until_resumed()
    {
        var host = HudScenes.Open();
        host.OpenPanel("Wood");
        // Half a second is too short for the panel's stop to have come, so the menu opens on a
        // scale of 1.
        host.RunSeconds(0.5);
        var menu = new PauseMenu();

        menu.Open(host);
        host.RunSeconds(2);
        menu.Close(host);
        Assert.Equal(1f, host.Time.TimeScale);

        // The wait counts game time only: 0.5 before the menu plus 0.2 gives 0.7, still running,
        // and 0.15 more gives 0.85, stopped. Had the two paused seconds counted, the game would
        // stop at once on closing.
        host.RunSeconds(0.2);
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunSeconds(0.15);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void Opening_twice_does_not_forget_the_time_scale_from_before_the_first_opening()
    {
        var host = HudScenes.Open();
        host.Time.TimeScale = 0.5f;
        var menu = new PauseMenu();

        menu.Open(host);
        // The scale is already 0 here; remembering it again would make closing restore 0 instead
        // of 0.5. The second close must likewise change nothing.
        menu.Open(host);
        menu.Close(host);
        menu.Close(host);

        Assert.Equal(0.5f, host.Time.TimeScale);
    }

    [Theory]
    [InlineData(PauseItem.Sound)]
    [InlineData(PauseItem.Fullscreen)]
    public void Window_settings_chosen_from_the_menu_leave_it_open_and_the_game_paused(PauseItem item)
    {
        var host = HudScenes.Open();
        var menu = new PauseMenu();
        menu.Open(host);

        // Choose hands the item back, so the caller can learn which setting was picked.
        Assert.Equal(item, menu.Choose(host, item));

        Assert.True(menu.IsOpen);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void The_focus_walks_the_entries_and_wraps_round_both_ways()
    {
        var host = HudScenes.Open();
        var menu = new PauseMenu();
        menu.Open(host);

        // One step back from the entry focused on opening wraps to Quit; the three steps forward
        // then wrap to that entry again and go two further, to Sound.
        menu.MoveFocus(-1);
        Assert.Equal(PauseItem.Quit, menu.Focus);
        menu.MoveFocus(1);
        menu.MoveFocus(1);
        menu.MoveFocus(1);
        Assert.Equal(PauseItem.Sound, menu.Focus);
    }

    [Fact]
    public void Every_entry_is_found_at_its_own_centre_and_nothing_between_them()
    {
        foreach (var item in PauseMenu.Items)
            Assert.Equal(item, PauseMenu.ItemAt(PauseMenu.ItemCentre(item)));
        var between = (PauseMenu.ItemCentre(PauseItem.Resume) + PauseMenu.ItemCentre(PauseItem.RestartLevel)) / 2;
        Assert.Null(PauseMenu.ItemAt(between));
        // A full width from the centre is half a width beyond the entry's right edge.
        Assert.Null(PauseMenu.ItemAt(PauseMenu.ItemCentre(PauseItem.Quit) + new Vector2(PauseMenu.ItemSize.X, 0)));
    }

    /// <summary>
    /// The offsets run along x from the entry's centre: 100 to either side is still the middle (0),
    /// while 250 is an end, -1 on the left and 1 on the right.
    /// </summary>
    [Theory]
    [InlineData(-250, -1)]
    [InlineData(-100, 0)]
    [InlineData(0, 0)]
    [InlineData(100, 0)]
    [InlineData(250, 1)]
    public void The_ends_of_an_entry_are_told_apart_from_its_middle(float fromCentre, int end)
    {
        var point = PauseMenu.ItemCentre(PauseItem.Sound) + new Vector2(fromCentre, 0);

        // Even the outermost points must still hit the entry, or its ends could not be picked.
        Assert.Equal(PauseItem.Sound, PauseMenu.ItemAt(point));
        Assert.Equal(end, PauseMenu.EndAt(PauseItem.Sound, point));
    }
}
