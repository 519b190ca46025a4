/*
 * Checks the panel that reports a finished round when the island opens, and the round record
 * behind it. The first tests plant a record in a small scene and read the panel's texts, its
 * visibility and the time scale. The later ones play the bundled game on a temporary folder,
 * closing and reopening the session so that whatever survives must have been written there. The
 * record is kept apart from the settings store, which is why wiping the settings does not lose it.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class RoundEndPanelTests
{
    /// <summary>
    /// The behaviour sits on RoundEnd and not on the Panel it shows, so it is on a visible object
    /// while the panel starts hidden. Continue lies 300 below the panel's centre, at (540, 660) on
    /// the canvas.
    /// </summary>
    private const string Island = """
        { "objects": [
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "RoundEnd", "behaviours": [ { "type": "RoundEndPanel", "fields": { "_Panel": "HUD/RoundEnd/Panel",
                "_LevelText": "HUD/RoundEnd/Panel/Level", "_StatsText": "HUD/RoundEnd/Panel/Values", "_BestText": "HUD/RoundEnd/Panel/Best" } } ],
              "children": [
              { "name": "Panel", "shown": false, "position": [540, 960, 0], "children": [
                { "name": "Level", "text": { "text": "" } },
                { "name": "Values", "text": { "text": "" } },
                { "name": "Best", "text": { "text": "" } },
                { "name": "Continue", "position": [0, -300, 0], "button": { "size": [400, 120],
                  "onPress": { "object": "HUD/RoundEnd", "behaviour": "RoundEndPanel", "operation": "Continue" } } } ] } ] } ] } ] }
        """;

    /// <summary>
    /// The three fixed counts are the ones expected in the statistics text; the tests vary the time
    /// and the level, which decide the clock and the best-round line.
    /// </summary>
    private static RoundTally Round(double seconds, int level) =>
        new() { GameSeconds = seconds, NodesBroken = 41, MaterialsGathered = 388, StagesBuilt = 16, LevelReached = level };

    /// <summary>The island opened over a round record as the game would find it.</summary>
    private static GameHost Open(RoundTally? unshown, RoundTally? best)
    {
        // The host starts on an empty scene so that the record can be filled in before the island,
        // scene 1, opens and its panel looks at it.
        var host = TestHost.Create(SettingsStore.CreateInMemory(), null, 12345, """{ "objects": [] }""", Island);
        host.Round.Data.Unshown = unshown;
        host.Round.Data.Best = best;
        host.Start();
        host.RunFrame();
        host.LoadScene(1);
        host.RunFrame();
        return host;
    }

    private static string Text(GameHost host, string path) => host.Find(path).Get<UiText>()!.Text;

    /// <summary>
    /// Visibility and time scale are compared as one text, so a panel that hides but leaves the
    /// game frozen fails too.
    /// </summary>
    private static string Panel(GameHost host) =>
        $"{(host.Find("HUD/RoundEnd/Panel").IsShownSelf ? "shown" : "hidden")}, time scale {host.Time.TimeScale}";

    private static Vector2 CanvasPoint(GameHost host, string path) => new(host.Find(path).Position.X, host.Find(path).Position.Y);

    [Fact]
    public void After_a_round_the_island_that_opens_shows_its_figures_and_the_best_round_and_waits_for_continue_once()
    {
        // 1510.4 seconds read as 25:10 with the fraction dropped, and 1250 as 20:50. The earlier
        // round was quicker, so it stays the best although this one reached a higher level.
        var host = Open(Round(1510.4, 24), Round(1250, 22));

        Assert.Equal("shown, time scale 0", Panel(host));
        Assert.Equal("YOU REACHED LEVEL 24", Text(host, "HUD/RoundEnd/Panel/Level"));
        Assert.Equal("25:10\n41\n388\n16", Text(host, "HUD/RoundEnd/Panel/Values"));
        Assert.Equal("BEST ROUND: 20:50 TO LEVEL 22", Text(host, "HUD/RoundEnd/Panel/Best"));
        // Taken out of the record as it is shown, and the record kept so.
        Assert.Null(host.Round.Data.Unshown);
        Assert.True(((RecordingRoundRecord)host.Round).Saves > 0);

        host.Tap(CanvasPoint(host, "HUD/RoundEnd/Panel/Continue"));
        Assert.Equal("hidden, time scale 1", Panel(host));

        // The finished round was taken out of the record when it was shown, so opening the island
        // again finds nothing to report and must not stop time.
        host.Reopen();
        Assert.Equal("hidden, time scale 1", Panel(host));
    }

    [Fact]
    public void An_island_opened_without_a_finished_round_shows_no_end()
    {
        var host = Open(null, Round(1250, 22));

        Assert.Equal("hidden, time scale 1", Panel(host));
        Assert.Equal("", Text(host, "HUD/RoundEnd/Panel/Values"));
    }

    [Theory]
    [InlineData(59.9, null, "0:59", "A NEW BEST ROUND!")]
    [InlineData(3729, 3729.0, "1:02:09", "A NEW BEST ROUND!")]
    [InlineData(600, 545.0, "10:00", "BEST ROUND: 9:05 TO LEVEL 22")]
    public void The_time_reads_in_minutes_or_hours_and_the_best_is_this_round_unless_one_was_quicker(double seconds, double? best, string clock, string text)
    {
        // Parts of a second are cut, not rounded: 59.9 gives 0:59. 3729 is 3600 + 120 + 9, hence
        // 1:02:09. An equal time counts as a new best, as does having no earlier best.
        Assert.Equal(clock, Game.Hud.RoundEndPanel.Clock(seconds));
        Assert.Equal(text, Game.Hud.RoundEndPanel.Best(Round(seconds, 24), best is { } b ? Round(b, 22) : null));
    }

    /// <summary>The game on a data folder: the first island opened from the save in it.</summary>
    private static GameSession Play(TempDirectory data)
    {
        var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        session.Host.Start();
        session.Host.RunFrames(3);
        // The saved game must lead past the first scene to the island within these three frames,
        // or the checks that follow would look for objects in the wrong scene.
        Assert.Equal(1, session.Host.ActiveSceneIndex);
        return session;
    }

    [Fact]
    public void The_round_counts_outlive_quitting_mid_round_and_a_new_game_starts_them_afresh_keeping_the_best()
    {
        using var data = new TempDirectory();
        using (var session = Play(data))
        {
            // A best round is planted beside the running counts so that the last session can show
            // the two being treated differently.
            session.Host.Round.Data.Best = Round(900, 20);
            session.Host.Find("Nodes/Palm1").Get<HitController>()!.HitDamage(1000);
            session.Host.RunSeconds(2);
            session.Host.RaiseFocus(false);
        }

        RoundTally running;
        using (var session = Play(data))
        {
            running = session.Host.Round.Data.Running;
            Assert.Equal(1, running.NodesBroken);
            // The 2 seconds played before quitting are carried over, and the few opening frames of
            // both sessions push the total above 2.
            Assert.True(running.GameSeconds > 2, $"{running.GameSeconds} s");
            // No round figure may land in the settings, because deleting that file below would
            // then take the best round with it.
            Assert.DoesNotContain(session.Store.Entries(), e => e.Key.StartsWith("Round", StringComparison.Ordinal));
        }

        // The save goes (as "store reset" moves it aside): a new game, a new round.
        File.Delete(data.File("settings.db"));
        using (var session = Play(data))
        {
            // A missing settings file means a new game: the running counts restart at zero while
            // the best time of 900 seconds remains.
            Assert.Equal(0, session.Host.Round.Data.Running.NodesBroken);
            Assert.Equal(900, session.Host.Round.Data.Best?.GameSeconds);
        }
    }

    [Fact]
    public void The_first_island_shows_the_round_the_car_ended_even_after_a_restart_of_the_game()
    {
        using var data = new TempDirectory();
        using (var session = Play(data))
        {
            // The round is finished first and the settings are wiped and saved after it, so the
            // figures shown by the next session can come from the round record alone.
            RoundCounts.Finish(session.Host, 7);
            session.Store.DeleteAll();
            session.Store.SetInt(ProgressKeys.Levelindex, 1);
            session.Store.Save();
        }

        using (var session = Play(data))
        {
            var host = session.Host;
            Assert.Equal("shown, time scale 0", Panel(host));
            Assert.Equal("YOU REACHED LEVEL 7", Text(host, "HUD/RoundEnd/Panel/Level"));
            Assert.Equal("A NEW BEST ROUND!", Text(host, "HUD/RoundEnd/Panel/Best"));
            host.Tap(CanvasPoint(host, "HUD/RoundEnd/Panel/Continue"));
            Assert.Equal("hidden, time scale 1", Panel(host));
        }

        // A third session proves that the removal of the shown round reached the disk, not just
        // the memory of the session that showed it.
        using (var session = Play(data)) Assert.Equal("hidden, time scale 1", Panel(session.Host));
    }
}
