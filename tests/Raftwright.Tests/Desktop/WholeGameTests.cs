using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

[Collection(LongPlays.WholeGame)]
public class WholeGameTests
{
    [Fact]
    public void The_autopilot_plays_the_whole_game_from_an_empty_save_and_the_car_leaves_only_the_level_to_open_and_the_level_reached()
    {
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, PlaytestCommand.Seed);
        var host = session.Host;
        string[]? keysAtTheWipe = null;
        var locksSeen = 0;
        var showcases = new List<string>();
        var result = PlaytestCommand.Play(host, afterFrame: _ =>
        {
            // Each lock that opens starts its showcase in the same frame: the rig leaves the builder for the area.
            var locks = session.Store.GetInt(ProgressKeys.LockIndex);
            if (locks > locksSeen && host.FindWithTag("Cameras")?.Get<CameraFollow>() is { } rig)
                showcases.Add($"{locks}:{(rig.GetFollowPlayer() ? "following" : rig._TempTarget?.Path)}");
            locksSeen = locks;
            // The car's finish wipes the save and names the level to open, in one frame.
            if (keysAtTheWipe is null && host.ActiveSceneIndex == 2 && session.Store.GetInt(ProgressKeys.Levelindex) == 1)
                keysAtTheWipe = session.Store.Entries().Select(e => e.Key).ToArray();
        });

        var timeline = string.Join("\n", result.Timeline.Events.Select(e => e.Text));
        Assert.True(result.RoundEnded, $"the autopilot was {result.Autopilot.Activity}\n{timeline}");
        Assert.Empty(host.Log.Warnings);
        Assert.Equal(new[] { "Levelindex" }, keysAtTheWipe);
        // The round went to its record beside the save: every stage of the bridge, the raft and the car.
        var round = host.Round.Data.Best;
        Assert.NotNull(round);
        Assert.Equal(2 + 3 + 11, round.StagesBuilt);
        Assert.True(round.NodesBroken > 0 && round.MaterialsGathered > round.NodesBroken && round.LevelReached >= 22,
            $"{round.NodesBroken} nodes, {round.MaterialsGathered} materials, level {round.LevelReached}");

        var progression = session.Reporting.Events.Where(e => e.Name == "progression")
            .Select(e => $"{e.Data["status"]} {e.Data["name"]}").ToArray();
        // The play stops as the first island opens again, before its start is reported a second later.
        Assert.Equal(new[] { "Start 1", "Complete 1", "Start 2", "Complete 2" }, progression);

        // The islands in order: opened, finished, the next opened.
        var islands = result.Timeline.Events
            .Where(e => e.Kind is TimelineEventKind.IslandOpened or TimelineEventKind.IslandFinished)
            .Select(e => string.Join(' ', e.Text.Split(' ').Take(3)).TrimEnd(';')).ToArray();
        Assert.Equal(new[] { "island 1 opened", "island 1 finished", "island 2 opened", "island 2 finished", "island 1 opened" }, islands);

        // On the mainland: the arrival first, then at least the first two locks, each with its showcase, before the car leaves.
        var mainland = result.Timeline.Events
            .SkipWhile(e => !e.Text.StartsWith("island 2 opened", StringComparison.Ordinal))
            .TakeWhile(e => e.Kind != TimelineEventKind.IslandFinished).ToList();
        Assert.Equal(TimelineEventKind.Arrival, mainland.Skip(1).First(e => e.Kind is TimelineEventKind.Arrival or TimelineEventKind.Lock or TimelineEventKind.Stage).Kind);
        var locks = mainland.Where(e => e.Kind == TimelineEventKind.Lock).Select(e => e.Text).ToArray();
        Assert.True(locks.Length >= 2, timeline);
        Assert.Equal(new[] { "lock 1 opened (level 12)", "lock 2 opened (level 15)" }, locks.Take(2));
        Assert.Equal(new[] { "1:Areas/West", "2:Areas/East" }, showcases.Take(2));
        Assert.Equal(locks.Length, showcases.Count);
    }
}
