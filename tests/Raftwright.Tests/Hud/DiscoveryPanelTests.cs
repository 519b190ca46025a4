/*
 * Checks what discovery panels show, and how opening and closing them stops and resumes game time.
 * HudScenes supplies the scene and opens panels as copies beside an anchor; tests then close them
 * through the button or by calling StartGame directly. A panel stops the game 0.8 s after it
 * opens, and with several open the game resumes when the last is closed. The guide panel follows
 * the same timing but stays on the HUD after its close.
 */
using Raftwright.Game.Hud;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class DiscoveryPanelTests
{
    // 0.8 s at 60 frames a second.
    private const int PauseFrames = 48;

    /// <summary>
    /// Panels are told apart by their behaviour and not by their tag, since the anchor under the
    /// same parent carries that tag too.
    /// </summary>
    private static IReadOnlyList<SceneObject> Panels(GameHost host) =>
        host.Find("HUD").Children.Where(c => c.Get<InfoController>() is not null).ToArray();

    [Theory]
    [InlineData("Wood", 0)]
    [InlineData("Electronics", 7)]
    [InlineData("Scrap", 8)]
    public void A_panel_shows_the_material_its_picture_and_description(string material, int index)
    {
        var host = HudScenes.Open();
        var panel = host.OpenPanel(material);

        Assert.Equal(material, panel.FindChild("Title")!.Get<UiText>()!.Text);
        Assert.Equal(material, panel.FindChild("Picture")!.Get<UiImage>()!.Picture);
        // The index is the material's place in the template's picture list, which the descriptions
        // follow in the same order.
        Assert.Equal(HudScenes.Descriptions[index], panel.FindChild("Description")!.Get<UiText>()!.Text);
        // The template's animator names no profile, so the name found here comes from the panel's
        // own _OpenImage field.
        Assert.Equal("PanelOpen", panel.Get<Animator>()!.Profile?.Name);
    }

    [Fact]
    public void A_name_outside_the_catalogue_shows_no_picture_or_description()
    {
        var host = HudScenes.Open();
        var panel = host.OpenPanel("Gold");

        Assert.Equal("Gold", panel.FindChild("Title")!.Get<UiText>()!.Text);
        // The unknown name still becomes the title, while picture and description are left empty.
        Assert.Equal("", panel.FindChild("Picture")!.Get<UiImage>()!.Picture);
        Assert.Equal("", panel.FindChild("Description")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void The_game_runs_for_0_8_s_after_a_panel_opens_then_stops_until_it_is_closed()
    {
        var host = HudScenes.Open();
        var panel = host.OpenPanel("Wood");

        // After 47 frames the game still runs, and the forty-eighth stops it.
        host.RunFrames(PauseFrames - 1);
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunFrame();
        Assert.Equal(0f, host.Time.TimeScale);
        var pausedAt = host.Time.ScaledTime;
        host.RunSeconds(3);
        // Three more seconds of frames pass without moving scaled time, so the stop holds.
        Assert.Equal(pausedAt, host.Time.ScaledTime);
        Assert.True(panel.IsShownInHierarchy);

        host.Tap(HudScenes.CloseButton);
        Assert.Equal(1f, host.Time.TimeScale);
        // The last panel outlives its close: it is still there 0.7 s after the tap and gone 0.1 s
        // later.
        host.RunSeconds(0.7);
        Assert.False(panel.IsDestroyed);
        host.RunSeconds(0.1);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void With_two_panels_open_the_game_stays_paused_until_the_last_is_closed()
    {
        var host = HudScenes.Open();
        var first = host.OpenPanel("Wood");
        // The second panel opens 0.3 s after the first, so the first reaches its 0.8 s when the
        // second has had 0.5 s.
        host.RunSeconds(0.3);
        var second = host.OpenPanel("Leaf");
        host.RunSeconds(1);
        Assert.Equal(0f, host.Time.TimeScale);

        first.Get<InfoController>()!.StartGame();
        host.RunFrame();
        // With another panel still open, the closed one is gone after a single frame and the game
        // stays stopped.
        Assert.True(first.IsDestroyed);
        Assert.Equal(0f, host.Time.TimeScale);

        second.Get<InfoController>()!.StartGame();
        Assert.Equal(1f, host.Time.TimeScale);
        // The second panel's own pause was still 0.3 s short when the first one stopped the game.
        host.RunSeconds(2);
        // A pause left over from the second panel would have fired within these two seconds and
        // stopped the game again.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(second.IsDestroyed);
        Assert.Empty(Panels(host));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(PauseFrames - 1)]
    public void A_panel_closed_before_its_pause_leaves_the_game_running(int framesOpen)
    {
        var host = HudScenes.Open();
        var panel = host.OpenPanel("Glass");
        host.RunFrames(framesOpen);

        panel.Get<InfoController>()!.StartGame();
        // Two seconds reach well past the 0.8 s mark, so a pause that survived the close would
        // show.
        host.RunSeconds(2);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Closing_one_of_two_panels_before_any_pause_leaves_the_other_to_pause_and_resume()
    {
        var host = HudScenes.Open();
        var first = host.OpenPanel("Iron");
        host.RunSeconds(0.2);
        var second = host.OpenPanel("Scrap");
        host.RunSeconds(0.2);

        second.Get<InfoController>()!.StartGame();
        host.RunFrame();
        Assert.True(second.IsDestroyed);
        // The first panel has by now been open for 12 + 12 + 1 + 30 = 55 frames, past its 48, so
        // its own pause has come despite the other's close.
        host.RunSeconds(0.5);
        Assert.Equal(0f, host.Time.TimeScale);

        host.Tap(HudScenes.CloseButton);
        host.RunSeconds(2);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void The_guide_panel_only_resumes_and_stays_and_a_close_drops_its_pending_pause()
    {
        var host = TestHost.Open(HudScenes.Guide);
        var guide = host.Behaviour<InfoPanel>("HUD/Guide");

        guide.SetInfo("Fabric");
        Assert.Equal("Cloth", host.Behaviour<UiText>("HUD/Guide/Description").Text);
        host.RunFrames(PauseFrames);
        Assert.Equal(0f, host.Time.TimeScale);
        // The guide stands where a discovery panel opens and has its button at the same offset, so
        // the same point hits it.
        host.Tap(HudScenes.CloseButton);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(host.Find("HUD/Guide").IsShownInHierarchy);

        guide.SetInfo("Iron");
        // 20 frames are fewer than 48, so the close comes while the pause is still pending.
        host.RunFrames(20);
        guide.StartGame();
        host.RunSeconds(2);
        Assert.Equal(1f, host.Time.TimeScale);

        // Opened again after the close, it pauses as before.
        guide.StopGame();
        host.RunFrames(PauseFrames);
        Assert.Equal(0f, host.Time.TimeScale);
    }
}
