/*
 * Checks the chooser that lets keys work the buttons of an open panel. Refresh reads from the host
 * which buttons can be pressed now, Move shifts the focus among them and PressFocused presses the
 * focused one. The list is as old as the last Refresh, so a test refreshes after it shows, hides
 * or closes something. Presses are proved by the frame number a button keeps, or by the game's
 * time running again.
 */
using Raftwright.Desktop.Window;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raftwright.Tests.Hud;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Window;

public sealed class ButtonChooserTests
{
    // A HUD with a standing restart control and a panel of three choices, one of them not pressable.
    private const string Shop = """
        { "objects": [
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "Restart", "position": [980, 1820, 0], "button": { "size": [140, 140] } },
            { "name": "Shop", "position": [540, 960, 0], "image": { "size": [800, 900] }, "children": [
              { "name": "Speed", "position": [0, 200, 0], "button": { "size": [600, 120] } },
              { "name": "Locked", "position": [0, 0, 0], "button": { "size": [600, 120], "pressable": false } },
              { "name": "Row", "children": [
                { "name": "Capacity", "position": [0, -200, 0], "button": { "size": [600, 120] } } ] } ] } ] } ] }
        """;

    // An upgrade button with a grey cover of its own size, shown while the upgrade cannot be paid.
    private const string Covered = """
        { "objects": [
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "Upgrades", "position": [540, 560, 0], "children": [
              { "name": "Damage", "position": [-250, 0, 0], "button": { "size": [470, 300] }, "children": [
                { "name": "Grey", "shown": false, "button": { "size": [470, 300] } } ] },
              { "name": "Backpack", "position": [250, 0, 0], "button": { "size": [470, 300] } } ] } ] } ] }
        """;

    [Fact]
    public void A_covered_button_is_offered_as_its_cover_so_a_key_press_does_what_a_click_would()
    {
        var host = TestHost.Open(Covered);
        var chooser = new ButtonChooser();
        chooser.Refresh(host);
        Assert.Equal(new[] { "Damage", "Backpack" }, Names(chooser));

        // Grey has the size of its parent and so covers it fully, which is how the game shows an
        // upgrade that cannot be paid.
        host.Find("HUD/Upgrades/Damage/Grey").Show();
        chooser.Refresh(host);

        // The cover takes the place of Damage in the list, so the order of the choices stays as it
        // was.
        Assert.Equal(new[] { "Grey", "Backpack" }, Names(chooser));
        chooser.PressFocused();
        // A negative frame means the button has not been pressed: the press must go to the cover
        // alone.
        Assert.True(host.Find("HUD/Upgrades/Damage").Get<UiButton>()!.LastPressedFrame < 0);
        Assert.Equal(host.Time.FrameCount, host.Find("HUD/Upgrades/Damage/Grey").Get<UiButton>()!.LastPressedFrame);
    }

    private static string[] Names(ButtonChooser chooser) => chooser.Buttons.Select(b => b.Object.Name).ToArray();

    [Fact]
    public void Only_the_pressable_buttons_of_a_panel_are_offered_never_the_standing_restart_control()
    {
        var host = TestHost.Open(Shop);
        var chooser = new ButtonChooser();

        chooser.Refresh(host);

        // Locked is left out as not pressable and Restart as no part of the panel, while Capacity
        // is found although it sits one level deeper, inside Row.
        Assert.Equal(new[] { "Speed", "Capacity" }, Names(chooser));
        Assert.Equal("Speed", chooser.Focused!.Object.Name);
    }

    [Fact]
    public void The_focus_moves_both_ways_round_the_panel_and_a_press_runs_the_focused_button()
    {
        var host = TestHost.Open(Shop);
        var chooser = new ButtonChooser();
        chooser.Refresh(host);

        // Focus starts on Speed, the first of two, so a step back wraps round to Capacity and a
        // step forward wraps to Speed again.
        chooser.Move(-1);
        Assert.Equal("Capacity", chooser.Focused!.Object.Name);
        chooser.Move(1);
        chooser.Refresh(host);
        Assert.Equal("Speed", chooser.Focused!.Object.Name);
        chooser.Move(1);

        // The return value tells whether there was a button to press; the hidden panel below gives
        // false.
        Assert.True(chooser.PressFocused());
        Assert.Equal(host.Time.FrameCount, host.Find("HUD/Shop/Row/Capacity").Get<UiButton>()!.LastPressedFrame);
        Assert.True(host.Find("HUD/Shop/Speed").Get<UiButton>()!.LastPressedFrame < 0);
    }

    [Fact]
    public void A_hidden_panel_offers_nothing_and_enter_presses_nothing()
    {
        var host = TestHost.Open(Shop);
        // Only the panel is hidden. Restart still stands, and even then it must not be offered in
        // the panel's place.
        host.Find("HUD/Shop").Hide();
        var chooser = new ButtonChooser();

        chooser.Refresh(host);

        Assert.Empty(chooser.Buttons);
        Assert.False(chooser.PressFocused());
    }

    [Fact]
    public void Pressing_the_focused_button_of_a_discovery_panel_closes_it_and_resumes_the_game()
    {
        var host = HudScenes.Open();
        var first = host.OpenPanel("Wood");
        var second = host.OpenPanel("Leaf");
        host.RunSeconds(1);
        var chooser = new ButtonChooser();

        chooser.Refresh(host);
        // Leaf was opened last, so the focus belongs to its button; the button's parent is the
        // panel itself.
        Assert.Same(second, chooser.Focused!.Object.Parent);
        chooser.PressFocused();
        host.RunFrame();
        chooser.Refresh(host);
        // Time stays stopped, because the Wood panel is still open after Leaf has closed.
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Same(first, chooser.Focused!.Object.Parent);
        chooser.PressFocused();

        // No frame runs in between: closing the last panel has to restore the time scale within
        // the press itself.
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
