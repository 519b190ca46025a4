/*
 * Drives the guidance tutorial through a settings store and checks its index, the target the
 * camera shows and when the tutorial hides. Each test seeds the store, opens a host on it and
 * advances frames or seconds. A step raises TrialIndex as soon as its condition is seen, while the
 * camera follows a second later, so the two are checked at different moments. Delays are bracketed
 * by one check 0.1 seconds before the limit and one 0.1 seconds after it.
 */
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Guidance;

public class TutorialControllerTests
{
    [Fact]
    public void On_a_fresh_store_the_first_frame_starts_the_tutorial_and_7_seconds_later_the_camera_shows_target_1()
    {
        var host = GuidanceScenes.Open(SettingsStore.CreateInMemory());

        Assert.Equal(1, host.TrialIndex());
        host.RunSeconds(6.9);
        Assert.Equal("player", host.Showing());
        host.RunSeconds(0.2);
        Assert.Equal("Tree", host.Showing());
        Assert.True(host.Find("Targets/Tree/Canvas").IsShownSelf);
    }

    /// <summary>
    /// Rows that expect "player" start no step, so their index stays as it was. Payments already
    /// made count with what is carried: Wood 1 and BridgeTemp1 3 cover the same stage as Wood 4.
    /// The steps are not tied to one index each, since the bridge step starts from 2 as well as
    /// from 3, but the raft step needs exactly 4.
    /// </summary>
    public static TheoryData<string, string, int, string> Steps => new()
    {
        // name, keys before, index after the next physics step, target shown a second later
        { "first item in the backpack", "TrialIndex=1 BackpackItemCurrentCapacity0=1", 2, "Chest" },
        { "damage upgrade affordable", "TrialIndex=2 WoodValue=1 IronValue=1 PlasticValue=1", 3, "Table" },
        { "backpack upgrade affordable", "TrialIndex=3 FabricValue=10 LeafValue=12 PlasticValue=5", 4, "Table" },
        { "bridge stage covered by counts", "TrialIndex=3 WoodValue=4 LeafValue=4 PlasticValue=1", 4, "Bridge" },
        { "bridge stage covered by counts and payments", "TrialIndex=3 WoodValue=1 BridgeTemp1Value=3 BridgeTemp2Value=4 PlasticValue=1", 4, "Bridge" },
        { "the bridge step before the upgrade step", "TrialIndex=2 WoodValue=4 LeafValue=4 PlasticValue=1", 3, "Bridge" },
        { "raft stage covered", "TrialIndex=4 WoodValue=2 RaftTemp1Value=3 LeafValue=4 IronValue=3", 5, "Raft" },
        { "raft step needs exactly index 4", "TrialIndex=3 WoodValue=5 LeafValue=4 IronValue=3", 3, "player" },
        { "upgrade step waits beyond index 3", "TrialIndex=4 WoodValue=1 IronValue=1 PlasticValue=1", 4, "player" },
        { "index 5 waits for the guide", "TrialIndex=5 WoodValue=50 LeafValue=50 IronValue=50 PlasticValue=50 FabricValue=50 BackpackItemCurrentCapacity0=2", 5, "player" },
        { "player level 0 holds every step", "TrialIndex=2 LevelIndex=0 WoodValue=4 LeafValue=4 PlasticValue=1 IronValue=1", 2, "player" },
        { "an item already in the backpack at index 2", "TrialIndex=2 BackpackItemCurrentCapacity0=1", 2, "player" },
        { "the first-item step with an empty backpack", "TrialIndex=1", 1, "player" },
        { "the backpack-upgrade step one material short", "TrialIndex=3 FabricValue=10 LeafValue=12 PlasticValue=4", 3, "player" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_starts_when_its_condition_holds_advances_the_index_by_one_and_shows_its_target_a_second_later(
        string name, string keys, int indexAfter, string target)
    {
        var host = GuidanceScenes.Open(GuidanceScenes.Store(GuidanceScenes.Keys(keys)));

        host.RunFrames(2);
        Assert.Equal(indexAfter, host.TrialIndex());
        // The index has already moved on while the camera still shows the player, which proves the
        // delay for rows that do start a step.
        Assert.Equal("player", host.Showing());
        host.RunSeconds(1);
        Assert.Equal(target, host.Showing());
        // The name merely labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Fact]
    public void A_step_whose_condition_keeps_holding_starts_once_and_a_later_step_can_follow()
    {
        var store = GuidanceScenes.Store(GuidanceScenes.Keys("TrialIndex=2 WoodValue=4 LeafValue=4 PlasticValue=1"));
        var host = GuidanceScenes.Open(store);

        // Nothing spends the materials, so the bridge condition holds throughout these two
        // seconds. An index above 3 would mean the step had started again.
        host.RunSeconds(2);
        Assert.Equal(3, host.TrialIndex());

        // With Iron the upgrade step, which has not run, still can at index 3.
        store.SetInt(ProgressKeys.Value("Iron"), 1);
        host.RunSeconds(5);
        Assert.Equal(4, host.TrialIndex());
        // Both steps have now run and both conditions still hold, so five more seconds must leave
        // the index at 4.
        host.RunSeconds(5);
        Assert.Equal(4, host.TrialIndex());
    }

    [Fact]
    public void A_restart_in_the_middle_resumes_the_index_and_lets_a_step_whose_index_still_holds_start_again()
    {
        var store = GuidanceScenes.Store(GuidanceScenes.Keys("TrialIndex=2 WoodValue=1 IronValue=1 PlasticValue=1"));
        var host = GuidanceScenes.Open(store);
        host.RunSeconds(2);
        Assert.Equal(3, host.TrialIndex());

        // The second host shares the store but not the first host's memory of which steps have
        // run. The index resumes at 3, where the upgrade condition still holds, so the same step
        // counts once more.
        var again = GuidanceScenes.Open(store);

        // No introduction this time; the upgrade step starts once more from index 3.
        again.RunFrames(2);
        Assert.Equal(4, again.TrialIndex());
        again.RunSeconds(1);
        Assert.Equal("Table", again.Showing());
    }

    [Fact]
    public void Above_index_5_the_tutorial_hides_itself_3_seconds_later()
    {
        var host = GuidanceScenes.Open(GuidanceScenes.Store(("TrialIndex", 6)));

        host.RunSeconds(2.9);
        Assert.True(host.Find("Tutorial").IsShownSelf);
        host.RunSeconds(0.2);
        Assert.False(host.Find("Tutorial").IsShownSelf);
    }

    [Fact]
    public void In_a_later_level_nothing_happens_until_the_car_condition_holds_then_target_6_shows_and_the_tutorial_closes()
    {
        var store = GuidanceScenes.Store(GuidanceScenes.Keys("IronValue=7 LeafValue=2 PlasticValue=6"));
        var host = GuidanceScenes.Open(store, firstLevel: false);

        // The materials alone are not enough: the car step also waits for the first stage deposit,
        // which is set below while the tutorial is running.
        host.RunSeconds(5);
        Assert.Equal(0, host.TrialIndex());
        Assert.True(host.Find("Tutorial").IsShownSelf);

        store.SetInt(ProgressKeys.StageDeposit("Car", 1), 1);
        host.RunFrames(2);
        Assert.Equal(1, host.TrialIndex());
        host.RunSeconds(1);
        Assert.Equal("Car", host.Showing());
        // With the second above this makes about 3.1 seconds since the step began, so the 3
        // seconds to closing run from the step and not from the moment the car is shown.
        host.RunSeconds(2.1);
        Assert.False(host.Find("Tutorial").IsShownSelf);
    }

    [Fact]
    public void In_a_later_level_a_tutorial_already_past_the_car_step_closes_3_seconds_after_it_opens()
    {
        // Index 1 is already past the car step in a later level, whereas in the first level the
        // same index still waits for the first item.
        var host = GuidanceScenes.Open(GuidanceScenes.Store(("TrialIndex", 1)), firstLevel: false);

        host.RunSeconds(2.9);
        Assert.True(host.Find("Tutorial").IsShownSelf);
        host.RunSeconds(0.2);
        Assert.False(host.Find("Tutorial").IsShownSelf);
        Assert.Equal("player", host.Showing());
    }
}
