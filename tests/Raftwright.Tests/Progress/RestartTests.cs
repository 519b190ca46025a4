/*
 * Plays one restart through the HUD, from a panel that stops the clock, through the question and
 * its Yes, to a level that runs again with the panel gone.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game.Hud;
using Raftwright.Game.Progress;
using Raftwright.Tests.Hud;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class RestartTests
{
    [Fact]
    public void Restarting_while_a_discovery_panel_has_paused_the_game_asks_first_and_then_opens_the_level_running()
    {
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        var host = session.Host;
        host.Start();
        host.RunFrames(3);
        host.OpenPanel("Scrap");
        host.RunSeconds(1);
        Assert.Equal(0f, host.Time.TimeScale);

        var restart = host.Find("HUD/Restart").Position;
        host.Tap(new Vector2(restart.X, restart.Y));
        // The restart asks first; Yes restarts.
        Assert.True(RestartQuestion.Find(host)!.IsAsking);
        var yes = host.Find("Dialogs/RestartQuestion/Panel/Yes").Position;
        host.Tap(new Vector2(yes.X, yes.Y));
        host.RunFrames(2);

        Assert.Equal(1, host.ActiveSceneIndex);
        // The tag alone does not decide; only tagged objects that carry an InfoController count as
        // a panel left open.
        Assert.DoesNotContain(host.FindAllWithTag(InfoController.PanelTag), p => p.Get<InfoController>() is not null);
        Assert.Equal(1f, host.Time.TimeScale);
        var before = host.Time.ScaledTime;
        host.RunSeconds(1);
        // A second at scale 1 adds about 1 to the game time and a paused clock adds 0, so 0.9
        // tells them apart with room for frame steps.
        Assert.True(host.Time.ScaledTime > before + 0.9, $"the game time went from {before} to {host.Time.ScaledTime} in a second");
    }
}
