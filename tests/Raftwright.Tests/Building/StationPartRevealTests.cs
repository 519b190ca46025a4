/*
 * Checks which pieces of a vehicle are visible for a saved stage level. The level is put in the
 * store before the scene opens, since opening already performs one reveal; later reveals are
 * forced by calling SetPart on the vehicle's controller. Visibility is read from the scene
 * objects, while particle restarts are read from a probe log that records enable and disable
 * events in order.
 */
using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Host;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

public class StationPartRevealTests
{
    /// <summary>
    /// Level n means n - 1 stages are built, so parts 0 to n - 2 show: level 1 shows none, and
    /// level 5 shows parts 0 to 3.
    /// </summary>
    [Theory]
    // vehicle, saved stage level -> parts shown, closing parts hidden, last open piece shown, particles replayed
    [InlineData("Car", 1f, "", false, false, false)]
    [InlineData("Car", 2f, "0", false, false, true)]
    [InlineData("Car", 5f, "0 1 2 3", false, false, true)]
    [InlineData("Car", 11f, "0 1 2 3 4 5 6 7 8 9", false, false, true)]
    [InlineData("Car", 12f, "0 1 2 3 4 5 6 7 8 9 10", true, false, true)]
    [InlineData("Bridge", 2f, "0", false, false, true)]
    [InlineData("Bridge", 3f, "0 1", true, true, true)]
    [InlineData("Raft", 3f, "0 1", false, false, true)]
    [InlineData("Raft", 4f, "0 1 2", true, false, true)]
    public void The_vehicle_opens_showing_the_parts_its_stage_level_says_are_built(
        string vehicle, float level, string parts, bool closed, bool lastOpen, bool replayed)
    {
        var host = BuildingScenes.Open(vehicle, SettingsStore.CreateInMemory().AtStage(vehicle, level));

        var shown = Enumerable.Range(0, BuildingScenes.StageCount(vehicle)).Where(i => host.Find($"Vehicle/Part{i}").IsShownSelf);
        Assert.Equal(parts, string.Join(" ", shown));
        // The fence and the station's trigger go together, and only at one past the last stage,
        // such as level 12 for the car's 11 stages.
        Assert.Equal(!closed, host.Find("Vehicle/Fence").IsShownSelf);
        Assert.Equal(!closed, host.Find("Trigger").IsShownSelf);
        // The two last pieces are opposites, and of these rows only the finished bridge swaps
        // them.
        Assert.Equal(lastOpen, host.Find("Vehicle/LastOpen").IsShownSelf);
        Assert.Equal(!lastOpen, host.Find("Vehicle/LastClose").IsShownSelf);
        Assert.Equal(replayed, Probe.LogOf(host).Contains("disable:fx0"));
    }

    [Fact]
    public void After_the_save_is_wiped_a_reveal_hides_every_part_and_leaves_the_rest_alone()
    {
        var host = BuildingScenes.Open("Bridge", SettingsStore.CreateInMemory().AtStage("Bridge", 2));
        // Opening at stage 2 has already restarted the particles, so those entries must go before
        // the log can show that the next reveal adds none.
        Probe.LogOf(host).Clear();

        host.Store.DeleteAll();
        // The reveal reads the level from the store again; with the key gone it comes back as 0,
        // one below a new game's level 1.
        host.Behaviour<BridgeController>("Vehicle").SetPart();

        Assert.Equal(0, host.Behaviour<BridgeController>("Vehicle")._Index);
        Assert.False(host.Find("Vehicle/Part0").IsShownSelf);
        Assert.True(host.Find("Vehicle/Fence").IsShownSelf);
        Assert.True(host.Find("Vehicle/LastClose").IsShownSelf);
        Assert.False(host.Find("Vehicle/LastOpen").IsShownSelf);
        Assert.DoesNotContain(Probe.LogOf(host), e => e.Contains(":fx"));
    }

    [Fact]
    public void Every_reveal_with_a_part_shown_restarts_the_particles_in_order()
    {
        var host = BuildingScenes.Open("Raft", SettingsStore.CreateInMemory().AtStage("Raft", 2));
        var log = Probe.LogOf(host);
        log.Clear();

        // Two reveals in a row at the same level show that the restart does not depend on a part
        // being newly built.
        host.Behaviour<RaftController>("Vehicle").SetPart();
        host.Behaviour<RaftController>("Vehicle").SetPart();

        var replay = new[] { "disable:fx0", "enable:fx0", "disable:fx1", "enable:fx1" };
        Assert.Equal(replay.Concat(replay), log.Where(e => e.Contains(":fx")));
        Assert.True(host.Find("Vehicle/Fx0").IsShownSelf);
    }

    [Fact]
    public void The_manual_advance_moves_the_saved_stage_on_by_one_and_shows_it_at_the_next_reveal()
    {
        var store = SettingsStore.CreateInMemory().AtStage("Car", 3).Paid("Car", "2 1 0");
        var host = BuildingScenes.Open("Car", store);
        var car = host.Behaviour<CarController>("Vehicle");
        var fill = host.Fill();

        // The flag is picked up in a physics step, which clears it again, so one setting gives one
        // advance.
        car._ManuelTrigger = true;
        host.RunPhysicsSteps(1);

        Assert.False(car._ManuelTrigger);
        Assert.Equal(4, car._Index);
        Assert.Equal(4f, host.Store.GetFloat(ProgressKeys.CarLvl));
        // The reveal in the advance showed the stage as it was.
        Assert.False(host.Find("Vehicle/Part2").IsShownSelf);
        // Neither the station nor its bar hear of it.
        Assert.Equal(3f, host.Purchase<CarBuyController>()._CarLvl);
        Assert.Equal("2 1 0", host.PaidIn("Car"));
        Assert.Equal(fill, host.Fill());
        // Further steps with the flag cleared must not push the level past 4.
        host.RunPhysicsSteps(3);
        Assert.Equal(4f, host.Store.GetFloat(ProgressKeys.CarLvl));

        // Level 4 stands for parts 0 to 2, so this second reveal is the one that brings up Part2.
        car.SetPart();
        Assert.True(host.Find("Vehicle/Part2").IsShownSelf);
    }
}
