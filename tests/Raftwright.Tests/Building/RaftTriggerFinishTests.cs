/*
 * Checks the raft's finish sequence: a touch of the boarding volume starts a walk across the raft,
 * arrival starts the camera and the raft's drift, and two seconds later the next island opens with
 * a reduced save. Open runs the host into the raft island, Touch delivers the contact and returns
 * its frame number, and RunUntilArrived steps on until _RaftGo is set. Tests compare those frame
 * numbers, because the walk and the drift advance by a fixed share per frame while the camera goes
 * by frame time. The remaining tests cover other tags, a repeated touch and a walk of no length.
 */
using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Player;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

public sealed class RaftTriggerFinishTests
{
    /// <summary>
    /// Open passes the scenes in the order boot, raft island, next island, so the raft island has
    /// index 1 and the next one index 2.
    /// </summary>
    private const string Boot = """{ "objects": [ { "name": "Boot", "behaviours": [ { "type": "LevelManager", "fields": { "_Loading": true } } ] } ] }""";

    /// <summary>The next island, with the XP bar that reads the carried-over level and experience as it opens.</summary>
    private const string NextIsland = """
        { "objects": [
          { "name": "Island3", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] },
          { "name": "HUD", "canvas": {}, "children": [
            { "name": "XpBar", "tag": "LvlBar",
              "behaviours": [ { "type": "LevelBarController", "fields": { "_Text": "HUD/XpBar/Level", "_BarImage": "HUD/XpBar/Fill" } } ],
              "children": [
                { "name": "Fill", "image": { "filled": true } },
                { "name": "Level", "text": { "text": "LEVEL 1" } } ] } ] } ] }
        """;

    /// <summary>
    /// The raft island: a turned raft carrying its boarding volume, the finish point at its far end and
    /// two rails that close behind the player; the camera high behind, its close-up spot, and the
    /// raft's goal out at sea.
    /// </summary>
    private const string RaftIsland = """
        {
          "profiles": {
            "Idle": { "loop": true, "length": 1 },
            "Arrived": { "loop": true, "length": 1 }
          },
          "objects": [
            { "name": "LevelManager", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] },
            { "name": "Cameras", "tag": "Cameras" },
            { "name": "Player", "tag": "Player", "position": [0.5, 0.25, -3],
              "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8], "trigger": true } ],
              "body": { },
              "animator": { },
              "behaviours": [ { "type": "JoystickPlayerExample", "fields": { "_Speed": 5, "_Rb": "Player", "_Idle": "Idle" } } ] },
            { "name": "Arrow", "position": [0, 3, -2] },
            { "name": "Camera", "position": [0, 12, -12], "rotation": [45, 0, 0] },
            { "name": "Zoomin", "position": [4, 3, -2], "rotation": [15, 60, 0] },
            { "name": "ZoomOut", "position": [0, 20, -20], "rotation": [50, 0, 0] },
            { "name": "SeaGoal", "position": [10, 0, 80] },
            { "name": "Raft", "position": [0, 0, 0], "rotation": [0, 20, 0],
              "children": [
                { "name": "Boarding", "position": [0, 0.5, -2],
                  "colliders": [ { "shape": "box", "size": [3, 1, 1], "trigger": true } ],
                  "behaviours": [ { "type": "RaftTriggerFinish", "fields": {
                    "_Camera": "Camera", "_Zoomin": "Zoomin", "_ZoomOut": "ZoomOut", "_ClosePart": ["Raft/Rail1", "Raft/Rail2"],
                    "_Arrow": "Arrow", "_Idle": "Arrived", "_RaftFinishPos": "SeaGoal", "_Raft": "Raft", "_FinishPos": "Raft/FinishPos" } } ] },
                { "name": "FinishPos", "position": [0, 0.25, 3] },
                { "name": "Rail1", "position": [-1.5, 0.5, -2] },
                { "name": "Rail2", "position": [1.5, 0.5, -2] } ] },
            { "name": "Visitor", "tag": "Collect", "position": [0, 0.5, -2.5] }
          ]
        }
        """;

    /// <summary>
    /// Player is kept as an object because boarding moves it under the raft. The members that look
    /// up raft objects by path, and Left and Waiting, which build on them, are for use while the
    /// raft island is open.
    /// </summary>
    private sealed record Island(GameHost Host, SettingsStore Store, PlayerContacts Contacts, SceneObject Player)
    {
        public SceneObject Raft => Host.Find("Raft");
        public SceneObject Boarding => Host.Find("Raft/Boarding");
        public SceneObject FinishPos => Host.Find("Raft/FinishPos");
        public RaftTriggerFinish Finish => Host.Behaviour<RaftTriggerFinish>("Raft/Boarding");
        /// <summary>
        /// Name of the player's current animation profile, or null while none is set.
        /// </summary>
        public string? PlayerSet => Player.Get<Animator>()!.Profile?.Name;
        public float Left => Vector3.Distance(Player.Position, FinishPos.Position);
        public int Changes => Host.Reporting().Events.Count(e => e.Name == "progression");
        public int Waiting(string routine) => Host.Routines.Count(r => !r.IsFinished && r.Owner == Finish && r.Name == routine);

        /// <summary>Delivers a contact with the boarding volume; returns the frame it arrived in, which has run.</summary>
        public long Touch(SceneObject other, float frame = 1f / 60f)
        {
            Contacts.Enter(Boarding, other);
            // A frame need not contain a physics step, so frames run until the step count rises;
            // only then has the contact been handled.
            var before = Contacts.Steps;
            while (Contacts.Steps == before) Host.RunFrame(frame);
            return Host.Time.FrameCount;
        }

        /// <summary>Runs frames until the player has arrived at the finish point; returns that frame.</summary>
        public long RunUntilArrived(float frame = 1f / 60f)
        {
            // Runs no frame if the player has already arrived. The limit of 200 frames turns a
            // walk that never ends into a failed test instead of a hang.
            for (var i = 0; i < 200 && !Finish._RaftGo; i++) Host.RunFrame(frame);
            Assert.True(Finish._RaftGo, "the player never arrived");
            return Host.Time.FrameCount;
        }
    }

    /// <summary>Boot, the raft island and the next island, with the raft island open and its first frame run.</summary>
    private static Island Open(SettingsStore? store = null)
    {
        store ??= SettingsStore.CreateInMemory();
        var contacts = new PlayerContacts();
        var host = TestHost.Create(store, contacts, 12345, Boot, RaftIsland, NextIsland);
        host.Start();
        host.RunFrames(2);
        Assert.Equal(1, host.ActiveSceneIndex);
        return new Island(host, store, contacts, host.Find("Player"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value; 0.99999
    /// allows about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Boarding_turns_the_player_and_walks_it_across_the_raft_in_25_frames_whatever_the_frame_rate(int fps)
    {
        var island = Open();
        var frame = 1f / fps;
        var player = island.Player;
        var start = island.Left;

        var boarded = island.Touch(player, frame);

        Assert.Same(island.Raft, player.Parent);
        // The raft itself is turned by 20 degrees, so a quarter turn applied in the raft's frame
        // instead of the world's would fail here.
        AssertNear(Rotations.Euler(0, 90, 0), player.Rotation);
        Assert.False(island.Host.Find("Arrow").IsShownSelf);
        Assert.True(player.Get<JoystickPlayerExample>()!._Stop);
        Assert.True(player.Get<PhysicsBody>()!.IsKinematic);
        // _Diff keeps the distance at boarding, before the first step shortens it.
        Assert.Equal(start, island.Finish._Diff, 4);
        // The boarding frame already took the first step.
        Assert.Equal(start * 0.94f, island.Left, 4);

        var arrived = island.RunUntilArrived(frame);

        // The boarding frame and the arrival frame both take a step, hence the added 1: arrival
        // comes 24 frames after boarding.
        Assert.Equal(25, arrived - boarded + 1);
        Assert.Equal(start * MathF.Pow(0.94f, 25), island.Left, 4);
        // Each step leaves 0.94 of the distance. After 24 steps about 0.227 of it remains, after
        // 25 about 0.213, so 0.22 is first undercut on step 25.
        Assert.True(island.Left < 0.22f * start);
        Assert.Equal("Arrived", island.PlayerSet);
        Assert.False(island.Finish._PlayerGo);
        Assert.True(player.Get<PhysicsBody>()!.IsKinematic);

        // Arrived, the player stands where it came to and keeps the arrival set.
        var stoodAt = player.LocalPosition;
        island.Host.RunFrames(20);
        // Compared in the raft's frame, because the raft has begun to drift and carries the player
        // through the world.
        Assert.Equal(stoodAt, player.LocalPosition);
        Assert.Equal("Arrived", island.PlayerSet);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    public void From_the_arrival_frame_on_the_camera_closes_in_by_frame_time_and_the_raft_drifts_a_hundredth_a_frame(int fps)
    {
        var island = Open();
        var frame = 1f / fps;
        var camera = island.Host.Find("Camera");
        var zoomin = island.Host.Find("Zoomin");
        var goal = island.Host.Find("SeaGoal").Position;
        // Copies of the starting values; the loop below advances them by its own arithmetic,
        // independently of the scene.
        var (cameraAt, cameraFaces, raftAt) = (camera.Position, camera.Rotation, island.Raft.Position);

        island.Touch(island.Player, frame);
        island.Host.RunFrames(3);
        // Four frames into the walk neither camera nor raft may have moved, so the comparison is
        // exact.
        Assert.Equal((cameraAt, raftAt), (camera.Position, island.Raft.Position));
        island.RunUntilArrived(frame);

        // The first pass checks the arrival frame, which has already run; the second checks the
        // frame run at the end of the first.
        for (var step = 0; step < 2; step++)
        {
            // The share grows with the frame's length, about 0.013 at 60 frames a second and 0.04
            // at 20, while the raft's share below stays 0.01.
            cameraAt = Vector3.Lerp(cameraAt, zoomin.Position, frame * 0.8f);
            cameraFaces = Quaternion.Lerp(cameraFaces, zoomin.Rotation, frame * 0.6f);
            raftAt += (goal - raftAt) * 0.01f;
            AssertNear(cameraAt, camera.Position);
            AssertNear(cameraFaces, camera.Rotation);
            AssertNear(raftAt, island.Raft.Position);
            island.Host.RunFrame(frame);
        }
    }

    [Fact]
    public void Two_seconds_after_arrival_the_next_island_opens_with_level_experience_and_hammer_and_six_discoveries_kept()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt("XpLevel", 3);
        store.SetFloat("XpCurrent", 40.5f);
        store.SetInt("HammerLvl", 2);
        store.SetFloat("DamageLvl", 2.0f);
        store.SetInt("LevelIndex", 3);
        // From here on the seeds are entries that must not survive: material counts, station and
        // backpack progress, and flags. GlassValueFirst is among them, although six other First
        // flags are written.
        store.SetInt("WoodValue", 7);
        store.SetInt("ScrapValue", 2);
        store.SetFloat("RaftLvl", 4f);
        store.SetInt("RaftTemp1Value", 3);
        store.SetInt("CarTemp3Value", 1);
        store.SetFloat("BackpackLvl", 1f);
        store.SetInt("BackpackSlotCapacity", 4);
        store.SetString("BackpackItemName0", "Wood");
        store.SetInt("GlassValueFirst", 1);
        store.SetInt("SecondLvlPass", 1);
        store.Save();
        var island = Open(store);
        var before = store.Entries();
        var rails = new[] { island.Host.Find("Raft/Rail1"), island.Host.Find("Raft/Rail2") };

        island.Touch(island.Player);
        // Still in the middle of the 25-frame walk, so the rails must not have closed yet; they
        // are hidden on arrival.
        island.Host.RunFrames(5);
        Assert.All(rails, r => Assert.True(r.IsShownSelf));
        island.RunUntilArrived();
        Assert.All(rails, r => Assert.False(r.IsShownSelf));

        // 119 frames after arrival are one short of two seconds, and the save must still equal its
        // state after opening.
        island.Host.RunFrames(119);
        Assert.Equal(before, store.Entries());
        Assert.Equal(1, island.Host.ActiveSceneIndex);

        // The 120th frame completes the wait; a further one is run before the next island is
        // checked.
        island.Host.RunFrame();
        island.Host.RunFrame();

        Assert.Equal(2, island.Host.ActiveSceneIndex);
        Assert.Equal(1, island.Changes);
        // The complete save after the change: the scene index, five carried-over values and six
        // discovery flags that were not seeded. An extra or missing entry fails the comparison.
        var expected = new[]
        {
            StoreEntry.OfInt("Levelindex", 2),
            StoreEntry.OfInt("XpLevel", 3),
            StoreEntry.OfFloat("XpCurrent", 40.5f),
            StoreEntry.OfInt("HammerLvl", 2),
            StoreEntry.OfFloat("DamageLvl", 2.0f),
            StoreEntry.OfInt("LevelIndex", 3),
            StoreEntry.OfInt("WoodValueFirst", 1),
            StoreEntry.OfInt("LeafValueFirst", 1),
            StoreEntry.OfInt("PlasticValueFirst", 1),
            StoreEntry.OfInt("CeramicValueFirst", 1),
            StoreEntry.OfInt("FabricValueFirst", 1),
            StoreEntry.OfInt("IronValueFirst", 1),
        };
        // Both sides are sorted by the same ordinal rule, so the store's own order does not matter
        // and the keys LevelIndex and Levelindex stay apart.
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal));
        // The next island's XP bar opened on the kept values.
        Assert.Equal("LEVEL 3", island.Host.Find("HUD/XpBar/Level").Get<UiText>()!.Text);
        // 40.5 out of 105 fills about 0.386 of the bar.
        Assert.Equal(40.5f / 105f, island.Host.Find("HUD/XpBar/Fill").Get<UiImage>()!.FillAmount, 4);
    }

    [Theory]
    [InlineData("Collect")]
    [InlineData("Obje")]
    [InlineData("player")]
    [InlineData("")]
    public void Only_the_player_boards_the_raft(string tag)
    {
        var island = Open();
        var visitor = island.Host.Find("Visitor");
        visitor.Tag = tag;
        var visitorAt = visitor.Position;
        var playerAt = island.Player.Position;

        island.Touch(visitor);
        // Three seconds outlast a whole sequence of 25 frames and two seconds, so a boarding by
        // the visitor would have changed the level by now.
        island.Host.RunSeconds(3);

        Assert.Equal(1, island.Host.ActiveSceneIndex);
        Assert.Equal(0, island.Changes);
        Assert.False(island.Finish._PlayerGo || island.Finish._RaftGo);
        Assert.Null(island.Finish._Player);
        Assert.Equal((visitorAt, playerAt), (visitor.Position, island.Player.Position));
        Assert.Null(visitor.Parent);
        Assert.True(island.Host.Find("Arrow").IsShownSelf);
        Assert.True(island.Host.Find("Raft/Rail1").IsShownSelf);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void Touching_the_volume_again_while_aboard_neither_restarts_the_walk_nor_starts_a_second_level_change(int framesLater)
    {
        var island = Open();
        var boarded = island.Touch(island.Player);
        // 0 marks that the second touch falls within the walk. Arrival is 24 frames after
        // boarding, so 10 takes this branch and 40 first runs to the arrival.
        var arrived = framesLater < 24 ? 0L : island.RunUntilArrived();
        // Tops up to framesLater frames since boarding: all 10 in the first case, the 16 left
        // after arrival in the second.
        island.Host.RunFrames(framesLater - (int)(island.Host.Time.FrameCount - boarded));

        island.Touch(island.Player);
        if (arrived == 0) arrived = island.RunUntilArrived();

        // In the case of 10, a walk restarted by the second touch would arrive later than the 25th
        // frame.
        Assert.Equal(25, arrived - boarded + 1);
        // In both cases this ends less than two seconds after arrival, so the one level change is
        // still waiting and can be counted.
        island.Host.RunSeconds(1);
        Assert.False(island.Finish._PlayerGo);
        Assert.Equal(1, island.Waiting("NextLevel"));
        // Now more than two seconds have passed since arrival, so the change has happened, and it
        // must have been reported once.
        island.Host.RunSeconds(1.5);
        Assert.Equal(2, island.Host.ActiveSceneIndex);
        Assert.Equal(1, island.Changes);
    }

    [Fact]
    public void A_player_boarding_right_on_the_finish_point_has_arrived_and_the_level_still_changes()
    {
        var island = Open();
        // The walk has length zero: any share of the starting distance is zero too, so arrival
        // must not depend on getting closer than before.
        island.Player.Position = island.FinishPos.Position;

        island.Touch(island.Player);

        // Arrival comes in the boarding frame itself, without a call to RunUntilArrived.
        Assert.True(island.Finish._RaftGo);
        Assert.Equal("Arrived", island.PlayerSet);
        // Slightly over the two seconds, which leaves a few frames for the scene to change.
        island.Host.RunSeconds(2.1);
        Assert.Equal(2, island.Host.ActiveSceneIndex);
    }
}
