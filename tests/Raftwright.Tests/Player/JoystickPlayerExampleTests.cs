/*
 * Tests the player's walking, animation sets, hitting, tutorial freeze, upgrade table and chest in
 * a small scene built by PlayerScene. Open joins the game to a PlayerContacts, which applies the
 * body's pending moves and delivers contacts only when a test queues them. Drag steers through the
 * real pointer and stick, while Enter, Stay and Leave queue contacts that need a physics step,
 * through RunStep or a longer run, before their effect can be checked. Tests with a time limit
 * check just before and just after it.
 */
using System.Numerics;
using Raftwright.Game.Camera;
using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Player;

public sealed class JoystickPlayerExampleTests
{
    private static readonly Vector2 Touch = new(540, 800);

    /// <summary>
    /// Keeps the contact queue beside the game, because a test needs the same instance the host
    /// steps in order to queue contacts and count steps.
    /// </summary>
    private sealed record Island(GameHost Host, PlayerContacts Contacts, JoystickPlayerExample Player)
    {
        public SceneObject Body => Player.Object;
        /// <summary>
        /// Names the animation set now on the animator, or null when none is set; the expected
        /// names are the profile keys in PlayerScene.
        /// </summary>
        public string? Profile => Body.Get<Animator>()!.Profile?.Name;
        public SceneObject Find(string path) => Host.Find(path);
    }

    private static Island Open(string scene, SettingsStore? store = null)
    {
        var contacts = new PlayerContacts();
        var host = TestHost.Open(scene, store, contacts);
        return new Island(host, contacts, host.Behaviour<JoystickPlayerExample>("Player"));
    }

    /// <summary>Touches the screen and drags; from the next physics step on the player reads the stick.</summary>
    private static void Drag(GameHost host, Vector2 drag)
    {
        // The finger goes down at Touch before it moves, which gives the stick its origin. When
        // the finger is already down, as in the second drag of the edge test, this frame brings it
        // back to the centre first.
        host.Pointer.Feed(true, Touch);
        host.RunFrame();
        host.Pointer.Feed(true, Touch + drag);
        host.RunFrame();
    }

    private static void Lift(GameHost host)
    {
        host.Pointer.Feed(false, Touch);
        host.RunFrames(2);
    }

    /// <summary>World units per second over the next frames, from the steps actually taken.</summary>
    private static float MeasureSpeed(Island island, int frames = 30)
    {
        var start = island.Body.Position;
        // Counts steps instead of frames because a frame need not contain exactly one step. Each
        // step is 0.02 seconds, so 25 steps over 2.5 units make 5 units per second.
        var steps = island.Contacts.Steps;
        island.Host.RunFrames(frames);
        var seconds = (island.Contacts.Steps - steps) * 0.02f;
        return Vector3.Distance(start, island.Body.Position) / seconds;
    }

    /// <summary>
    /// The share is min(1, 4 × drag / 300): 30 gives 0.4, 60 gives 0.8, and 75 already reaches 1.
    /// Longer drags add nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0.4)]
    [InlineData(0, 30, 0.4)]
    [InlineData(0, -60, 0.8)]
    [InlineData(75, 0, 1.0)]
    [InlineData(-150, 0, 1.0)]
    [InlineData(300, 0, 1.0)]
    public void The_player_walks_where_the_stick_points_at_four_times_the_deflection_up_to_top_speed(float dx, float dy, float shareOfTopSpeed)
    {
        var island = Open(PlayerScene.Build());
        Drag(island.Host, new Vector2(dx, dy));

        var speed = MeasureSpeed(island);

        Assert.Equal(shareOfTopSpeed * PlayerScene.Speed, speed, 2);
        // Screen right is world x, screen up is world z; the player faces the way it walks.
        var heading = Vector3.Normalize(new Vector3(dx, 0, dy));
        Assert.True(Vector3.Distance(heading, island.Body.Forward) < 1e-3f, $"faces {island.Body.Forward}, walks {heading}");
        Assert.Equal(PlayerScene.PivotHeight, island.Body.Position.Y, 4);
        Assert.Equal("Walk", island.Profile);
    }

    [Fact]
    public void At_the_edge_of_the_walkable_area_the_player_stops_and_keeps_its_animation()
    {
        // Starting one unit from the edge at 5 units per second, the player needs about 0.2
        // seconds to reach it, so one second leaves it standing there.
        var island = Open(PlayerScene.Build(x: PlayerScene.Edge - 1));
        Drag(island.Host, new Vector2(300, 0));
        island.Host.RunSeconds(1);

        var stoppedAt = island.Body.Position;
        // The player may pass the edge slightly: with the pivot 0.25 above the ground and a
        // sampling radius of 0.3, a target still finds ground up to √(0.3² − 0.25²) ≈ 0.166
        // outside.
        Assert.InRange(stoppedAt.X, PlayerScene.Edge, PlayerScene.Edge + 0.17f);
        Assert.Equal("Walk", island.Profile);

        // Hitting would turn a step into the walking-and-hitting set, but no step is taken.
        island.Contacts.Stay(island.Body, island.Find("Rock"));
        island.Host.RunSeconds(0.5);
        Assert.True(island.Player._Hitting);
        Assert.Equal(stoppedAt, island.Body.Position);
        Assert.Equal("Walk", island.Profile);

        // Walking back inward takes steps again, and only then does the hitting that began at the
        // edge show in the animation. Full speed would cover about 1 unit in 0.2 seconds, so 0.5
        // leaves room for the start.
        Drag(island.Host, new Vector2(-300, 0));
        island.Host.RunSeconds(0.2);
        Assert.True(island.Body.Position.X < stoppedAt.X - 0.5f);
        Assert.Equal("WalkAndHit", island.Profile);
    }

    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(false, true, "IdleAndHit")]
    [InlineData(true, false, "Walk")]
    [InlineData(true, true, "WalkAndHit")]
    public void The_animation_set_follows_walking_and_hitting(bool walking, bool hitting, string profile)
    {
        var island = Open(PlayerScene.Build());
        // One Stay is enough for the whole run, because hitting lasts until the rock is left.
        if (hitting) island.Contacts.Stay(island.Body, island.Find("Rock"));
        if (walking) Drag(island.Host, new Vector2(0, 120));
        island.Host.RunSeconds(0.2);

        Assert.Equal(profile, island.Profile);
    }

    /// <summary>
    /// The first level freezes for 11 seconds while the trial index is 0 or 1, and the second for
    /// as long as its pass key is 0. A player without either flag walks at once.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 0, 11.0)]
    [InlineData(true, false, 1, 0, 11.0)]
    [InlineData(true, false, 2, 0, 0.0)]
    [InlineData(false, true, 0, 0, double.PositiveInfinity)]
    [InlineData(false, true, 0, 1, 0.0)]
    [InlineData(false, false, 0, 0, 0.0)]
    public void Tutorial_levels_hold_the_player_still_at_the_start(bool firstLvl, bool secondLvl, int trialIndex, int secondLvlPass, double frozenSeconds)
    {
        // The progress keys go in before the scene opens, so they are in place when the player
        // starts up.
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.TrialIndex, trialIndex);
        store.SetInt(ProgressKeys.SecondLvlPass, secondLvlPass);
        var island = Open(PlayerScene.Build($"\"_FirstLvl\": {(firstLvl ? "true" : "false")}, \"_SecondLvl\": {(secondLvl ? "true" : "false")}"), store);
        Drag(island.Host, new Vector2(300, 0));

        // Checks at 10.8 and 11.3 seconds bracket the 11-second release. The drag is purely
        // sideways from x = 0, so an x of exactly 0 means that no step was taken.
        island.Host.RunSeconds(10.8);
        var frozenAtFirst = frozenSeconds > 0;
        Assert.Equal(frozenAtFirst, island.Body.Position.X == 0f);
        if (firstLvl && frozenAtFirst) Assert.Equal("Tutorial", island.Profile);

        island.Host.RunSeconds(0.5);
        // The 11.5 limit splits the endless freeze from the others: 11.0 must be over by 11.3
        // seconds, while infinity still holds.
        Assert.Equal(frozenSeconds > 11.5, island.Body.Position.X == 0f);
    }

    [Fact]
    public void While_the_camera_shows_something_else_the_player_idles_and_ignores_the_stick()
    {
        var island = Open(PlayerScene.Build(extraObjects: """{ "name": "Rig", "tag": "Cameras", "behaviours": [ { "type": "CameraFollow" } ] }"""));
        island.Find("Rig").Get<CameraFollow>()!.SetStopFollowPlayer();
        // The contact is still noted while the camera is away, so _Hitting turns true, but the set
        // stays Idle instead of IdleAndHit.
        island.Contacts.Stay(island.Body, island.Find("Rock"));
        Drag(island.Host, new Vector2(300, 0));
        island.Host.RunSeconds(0.5);

        Assert.Equal(0f, island.Body.Position.X);
        Assert.True(island.Player._Hitting);
        Assert.Equal("Idle", island.Profile);
    }

    [Fact]
    public void A_wall_keeps_new_hitting_from_starting_but_does_not_end_hitting_that_is_on()
    {
        var island = Open(PlayerScene.Build());
        var (player, rock, wall) = (island.Body, island.Find("Rock"), island.Find("Wall"));

        // Contacts arrive in the order they were queued, so the wall is known before the rock is
        // handled in the same step.
        island.Contacts.Enter(player, wall);
        island.Contacts.Stay(player, rock);
        island.Contacts.RunStep(island.Host);
        Assert.True(island.Player._InWall);
        Assert.False(island.Player._Hitting);

        // Leaving the wall lifts the block at once; these few frames are far short of the two
        // seconds after which it lifts by itself.
        island.Contacts.Leave(player, wall);
        island.Contacts.Stay(player, rock);
        island.Contacts.RunStep(island.Host);
        Assert.True(island.Player._Hitting);

        // Here hitting is already on when the wall is touched, so both flags hold together until
        // the rock is left.
        island.Contacts.Enter(player, wall);
        island.Contacts.Stay(player, wall);
        island.Contacts.RunStep(island.Host);
        Assert.True(island.Player._InWall);
        Assert.True(island.Player._Hitting);

        island.Contacts.Leave(player, rock);
        island.Contacts.RunStep(island.Host);
        Assert.False(island.Player._Hitting);
    }

    /// <summary>
    /// No Leave is queued for the wall, so elapsed time alone must clear the block. The 0.1-second
    /// margins absorb the frames that RunStep spends delivering contacts.
    /// </summary>
    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.1, true)]
    public void Two_seconds_after_walking_into_a_wall_hitting_can_start_again(double secondsLater, bool hitting)
    {
        var island = Open(PlayerScene.Build());
        island.Contacts.Enter(island.Body, island.Find("Wall"));
        island.Contacts.RunStep(island.Host);

        island.Host.RunSeconds(secondsLater);
        island.Contacts.Stay(island.Body, island.Find("Rock"));
        island.Contacts.RunStep(island.Host);

        Assert.Equal(hitting, island.Player._Hitting);
        Assert.Equal(!hitting, island.Player._InWall);
    }

    /// <summary>
    /// The table's position has no effect on these contacts, which come from the queue and not from
    /// overlap.
    /// </summary>
    private const string UpgradeCorner = """
        { "name": "GameManager", "tag": "GameManager", "behaviours": [ { "type": "GameManager", "fields": { "_UpgradePanel": "UpgradePanel" } } ] },
        { "name": "UpgradePanel", "shown": false },
        { "name": "Table", "tag": "UpgradeTable", "position": [0, 0.5, 3], "colliders": [ { "size": [2, 1, 1], "trigger": true } ] }
        """;

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.1, true)]
    public void The_upgrade_panel_opens_at_the_table_but_not_again_within_a_second_of_leaving(double secondsAway, bool reopens)
    {
        var island = Open(PlayerScene.Build(extraObjects: UpgradeCorner));
        var (player, table, panel) = (island.Body, island.Find("Table"), island.Find("UpgradePanel"));

        island.Contacts.Enter(player, table);
        island.Contacts.RunStep(island.Host);
        Assert.True(panel.IsShownSelf);

        // Leaving closes the panel and raises _TriggerTable, which blocks reopening for a second;
        // an entry after 0.5 seconds is ignored, and one after 1.1 opens the panel.
        island.Contacts.Leave(player, table);
        island.Contacts.RunStep(island.Host);
        Assert.False(panel.IsShownSelf);
        Assert.True(island.Player._TriggerTable);

        island.Host.RunSeconds(secondsAway);
        island.Contacts.Enter(player, table);
        island.Contacts.RunStep(island.Host);
        Assert.Equal(reopens, panel.IsShownSelf);
    }

    private const string ChestCorner = """
        { "name": "GameManager", "tag": "GameManager", "behaviours": [ { "type": "GameManager" } ] },
        { "name": "Backpack", "tag": "BackpackController", "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": ["Slot0"] } } ] },
        { "name": "Slot0", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": 0 } } ] },
        { "name": "Chest", "tag": "Chest", "position": [0, 0.5, -3], "colliders": [ { "size": [1, 1, 1], "trigger": true } ] }
        """;

    [Theory]
    [InlineData(0.6, false)]
    [InlineData(1.2, true)]
    public void The_chest_takes_the_backpack_at_most_once_a_second(double secondEntryAfter, bool takenAgain)
    {
        var island = Open(PlayerScene.Build(extraObjects: ChestCorner));
        var backpack = island.Find("Backpack").Get<BackpackController>()!;
        var (player, chest) = (island.Body, island.Find("Chest"));
        var carried = ProgressKeys.BackpackItemCurrentCapacity(0);

        // Puts one wood into slot 0, whatever the method's name suggests: the last assertion
        // expects a count of 1 when the chest does not take it.
        backpack.EmptySlot("Wood");
        island.Contacts.Enter(player, chest);
        island.Contacts.RunStep(island.Host);
        Assert.True(island.Player._TriggerChest);
        // Gives the hand-over 0.4 seconds to finish before the saved count is read.
        island.Host.RunSeconds(0.4);
        Assert.Equal(0, island.Host.Store.GetInt(carried));

        island.Contacts.Leave(player, chest);
        backpack.EmptySlot("Wood");
        // The second entry is timed from the first, so the 0.4 seconds already run are subtracted:
        // 0.6 leaves a wait of 0.2, and 1.2 leaves 0.8.
        island.Host.RunSeconds(secondEntryAfter - 0.4);
        island.Contacts.Enter(player, chest);
        island.Contacts.RunStep(island.Host);
        island.Host.RunSeconds(0.4);

        Assert.Equal(takenAgain ? 0 : 1, island.Host.Store.GetInt(carried));
    }
}
