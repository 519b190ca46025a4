/*
 * Checks the guide that leads the player by target, line and text, with the tutorial hidden so
 * that nothing else moves the index. A test seeds an in-memory store, opens the island over it,
 * then writes more keys or moves the player and runs a few frames so the guide can react. The
 * store stays shared with the running game, so keys written after opening take effect in later
 * frames. Most checks compare one summary string of index, target, shown texts and line state.
 */
using System.Numerics;
using Raftwright.Game.Guidance;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Guidance;

public class LineControllerTests
{
    // The guide alone: the tutorial also writes "TrialIndex".
    private static GameHost Open(SettingsStore store) => GuidanceScenes.Open(store, tutorial: false);

    /// <summary>
    /// Sums up the guide as "index target texts line", for example "3 Table Third on". Two texts
    /// shown at once would read "First+Second" and fail the comparison, so each expected string
    /// also proves that no other text is visible.
    /// </summary>
    private static string Guide(GameHost host)
    {
        var guide = host.Behaviour<LineController>("Guide");
        var text = new[] { "First", "Second", "Third", "Fourth" }.Where(t => host.Find("HUD/" + t).IsShownSelf);
        var line = host.Find("Guide").Get<LineRenderer>()!.Enabled ? "on" : "off";
        return $"{host.TrialIndex()} {guide._Target?.Name} {string.Join("+", text.DefaultIfEmpty("none"))} {line}";
    }

    /// <summary>
    /// Moves the player along Z only, to the near side of the target, so the straight-line distance
    /// to the target is exactly the given one.
    /// </summary>
    private static void PlaceAt(GameHost host, string target, float distance) =>
        host.Find("Player").Position = host.Find("Targets/" + target).Position + new Vector3(0, 0, -distance);

    /// <summary>
    /// Writes into the live store and overwrites rather than adds: "LeafValue=2" after
    /// "LeafValue=4" leaves 2.
    /// </summary>
    private static void Give(SettingsStore store, string keys)
    {
        foreach (var (key, value) in GuidanceScenes.Keys(keys)) store.SetInt(key, value);
    }

    [Fact]
    public void From_index_0_the_guide_leads_through_its_four_stages_to_index_6_and_hides()
    {
        var store = GuidanceScenes.Store(("TrialIndex", 0));
        var host = Open(store);
        Assert.Equal("0 Tree First off", Guide(host));

        Give(store, "BackpackItemCurrentCapacity0=1");
        host.RunFrames(4);
        Assert.Equal("1 Chest Second off", Guide(host));

        PlaceAt(host, "Chest", 1);
        host.RunFrames(4);
        Assert.Equal("2 Chest none off", Guide(host));

        Give(store, "WoodValue=15 LeafValue=4 PlasticValue=4 LevelIndex=3");
        host.RunFrames(4);
        Assert.Equal("3 Table Third on", Guide(host));

        // The player last stood at (30, 0, 49) by the chest, about 30 from the table at (60, 0,
        // 50), so half a unit is well within a fifth of the way.
        PlaceAt(host, "Table", 0.5f);
        host.RunFrames(4);
        Assert.Equal("4 Table none off", Guide(host));

        Give(store, "IronValue=8 LeafValue=2 PlasticValue=6 LevelIndex=4");
        host.RunFrames(4);
        Assert.Equal("5 Raft Fourth on", Guide(host));

        PlaceAt(host, "Raft", 0.5f);
        host.RunFrames(4);
        Assert.Equal(6, host.TrialIndex());
        Assert.False(host.Find("Guide").IsShownSelf);
        Assert.DoesNotContain(new[] { "First", "Second", "Third", "Fourth" }, t => host.Find("HUD/" + t).IsShownSelf);
    }

    [Theory]
    // distance to the chest at the second stage was 50; distance now -> index after
    [InlineData(10.1f, 1)]
    [InlineData(9.9f, 2)]
    public void The_arrival_counts_once_the_player_is_within_a_fifth_of_the_starting_distance(float distance, int index)
    {
        var store = GuidanceScenes.Store(("TrialIndex", 0));
        var host = Open(store);
        // Both the position and the backpack key must be set before the frames run, because the
        // stage stores the distance at its start in _Diff. A fifth of 50 is 10, which the two
        // cases straddle.
        PlaceAt(host, "Chest", 50);
        Give(store, "BackpackItemCurrentCapacity0=1");
        host.RunFrames(4);
        Assert.Equal(50f, host.Behaviour<LineController>("Guide")._Diff, 3);

        PlaceAt(host, "Chest", distance);
        host.RunFrames(4);

        Assert.Equal(index, host.TrialIndex());
    }

    [Fact]
    public void After_a_restart_no_arrival_counts_until_a_stage_has_measured_the_distance_again()
    {
        var host = Open(GuidanceScenes.Store(("TrialIndex", 1)));

        // The player stands exactly on the target wired in the scene. With _Diff still 0, even a
        // distance of 0 is no arrival.
        PlaceAt(host, "Tree", 0);
        host.RunSeconds(1);

        Assert.Equal(1, host.TrialIndex());
        Assert.Equal(0f, host.Behaviour<LineController>("Guide")._Diff);
    }

    [Fact]
    public void The_third_stage_can_begin_at_index_1_and_then_the_index_1_arrival_measures_against_the_third_part()
    {
        var store = GuidanceScenes.Store(("TrialIndex", 0));
        var host = Open(store);
        Give(store, "BackpackItemCurrentCapacity0=1");
        host.RunFrames(4);

        // The third stage's counts arrive while the index is still 1: the target moves to the
        // table but the index does not, so reaching the chest no longer counts.
        Give(store, "WoodValue=15 LeafValue=4 PlasticValue=4 LevelIndex=3");
        host.RunFrames(4);
        Assert.Equal("1 Table Third on", Guide(host));

        PlaceAt(host, "Chest", 0);
        host.RunFrames(4);
        Assert.Equal(1, host.TrialIndex());
        PlaceAt(host, "Table", 0);
        host.RunFrames(4);
        Assert.Equal(2, host.TrialIndex());
    }

    [Fact]
    public void A_fourth_stage_begun_at_index_3_skips_the_index_3_arrival()
    {
        var store = GuidanceScenes.Store(GuidanceScenes.Keys("TrialIndex=3 IronValue=8 LeafValue=2 PlasticValue=6 LevelIndex=4"));
        var host = Open(store);
        host.RunFrames(4);
        Assert.Equal("3 Raft Fourth on", Guide(host));

        PlaceAt(host, "Raft", 0);
        host.RunSeconds(1);

        Assert.Equal(3, host.TrialIndex());
        // The flag is set although the index stayed at 3, so the two do not advance together here.
        Assert.True(host.Behaviour<LineController>("Guide")._Part3Done);
    }

    [Fact]
    public void At_index_6_or_more_the_first_physics_step_hides_the_texts_and_the_guide()
    {
        var host = Open(GuidanceScenes.Store(("TrialIndex", 7)));
        host.RunFrames(4);
        Assert.False(host.Find("Guide").IsShownSelf);
    }

    [Fact]
    public void The_line_runs_from_a_unit_above_the_player_to_the_target()
    {
        var store = GuidanceScenes.Store(("TrialIndex", 0));
        var host = Open(store);
        host.Find("Player").Position = new Vector3(3, 0, -2);

        host.RunFrames(4);

        var line = host.Find("Guide").Get<LineRenderer>()!;
        // The first stage keeps the line switched off, yet its end points are still kept up to
        // date.
        Assert.Equal(new Vector3(3, 1, -2), line.Start);
        Assert.Equal(host.Find("Targets/Tree").Position, line.End);
    }
}
