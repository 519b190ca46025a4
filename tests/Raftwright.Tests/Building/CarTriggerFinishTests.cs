/*
 * Plays the end of the car island: the player touches the boarding volume, is seated, rides off
 * with the car, and the next island opens. Each test builds a host over three inline scenes, boot
 * at index 0, the car island at 1 and the next island at 2, and starts counting once the car
 * island is active. Contacts are scripted through Touch, except in the last test, which lets the
 * physics engine find them. Waits are checked by exact frame counts at 60 frames a second, so a
 * test runs to one frame short of an event, then past it.
 */
using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Tests.Player;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

public sealed class CarTriggerFinishTests
{
    /// <summary>
    /// Scene 0. It alone sets _Loading, and Open relies on it handing over to scene 1 within two
    /// frames.
    /// </summary>
    private const string Boot = """{ "objects": [ { "name": "Boot", "behaviours": [ { "type": "LevelManager", "fields": { "_Loading": true } } ] } ] }""";

    /// <summary>
    /// Scene 2, the target of the level change; it needs no more than a level manager, since the
    /// tests read only the scene index, the store and the reports after it opens.
    /// </summary>
    private const string NextIsland = """{ "objects": [ { "name": "Island2", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] } ] }""";

    /// <summary>
    /// The car island: a turned car with its seat, its boarding volume and two hidden smoke puffs, a
    /// goal far down the road, and the player on its own beside the car. The seat's scale differs from
    /// the player's and the car is turned, so a seat taken in the wrong frame shows.
    /// </summary>
    private static string CarIsland(string playerBody = """{ }""") => $$"""
        {
          "profiles": {
            "Idle": { "loop": true, "length": 1 },
            "Seated": { "loop": true, "length": 1 },
            "CarMove": { "loop": true, "length": 1 }
          },
          "objects": [
            { "name": "LevelManager", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] },
            { "name": "Ground", "position": [0, -0.5, 0], "colliders": [ { "shape": "box", "size": [200, 1, 200] } ] },
            { "name": "Player", "tag": "Player", "position": [2, 0.9, 0.5],
              "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8] } ],
              "body": {{playerBody}},
              "animator": { },
              "behaviours": [ { "type": "JoystickPlayerExample", "fields": { "_Speed": 5, "_Rb": "Player", "_Idle": "Idle" } } ] },
            { "name": "Arrow", "position": [3, 3, 0] },
            { "name": "Car", "position": [3, 0, 0], "rotation": [0, 40, 0], "animator": { },
              "children": [
                { "name": "Seat", "position": [0.4, 2, 0.3], "rotation": [0, 90, 0], "scale": [0.7, 0.7, 0.7] },
                { "name": "Boarding", "position": [-1, 1, 0],
                  "colliders": [ { "shape": "box", "size": [2, 2, 2], "trigger": true } ],
                  "behaviours": [ { "type": "CarTriggerFinish", "fields": {
                    "_CarGoPos": "RoadEnd", "_SmokeParticals": ["Car/Smoke1", "Car/Smoke2"], "_Car": "Car", "_Arrow": "Arrow",
                    "_Idle": "Seated", "_CarMove": "CarMove", "_PlayerSitPos": "Car/Seat" } } ] },
                { "name": "Smoke1", "shown": false, "position": [-0.5, 0.3, -1.5] },
                { "name": "Smoke2", "shown": false, "position": [0.5, 0.3, -1.5] } ] },
            { "name": "RoadEnd", "position": [3, 0, 60] },
            { "name": "Visitor", "tag": "Collect", "position": [2, 1, 0] }
          ]
        }
        """;

    /// <summary>
    /// Player is held as an object because its path changes from "Player" to "Car/Player" on
    /// boarding, while the other objects are looked up by path on each read.
    /// </summary>
    private sealed record Island(GameHost Host, SettingsStore Store, PlayerContacts Contacts, SceneObject Player)
    {
        public SceneObject Car => Host.Find("Car");
        public SceneObject Boarding => Host.Find("Car/Boarding");
        public CarTriggerFinish Finish => Host.Behaviour<CarTriggerFinish>("Car/Boarding");
        /// <summary>
        /// Counts reported "progression" events, the tests' measure of how many level changes were
        /// carried out.
        /// </summary>
        public int Changes => Host.Reporting().Events.Count(e => e.Name == "progression");
        /// <summary>
        /// Counts the unfinished routines of that name belonging to this boarding volume, so a
        /// routine started twice shows as 2.
        /// </summary>
        public int Waiting(string routine) => Host.Routines.Count(r => !r.IsFinished && r.Owner == Finish && r.Name == routine);

        /// <summary>Delivers a contact with the boarding volume; the frame it arrives in has run.</summary>
        public void Touch(SceneObject other)
        {
            // Enter only announces the contact and RunStep delivers it, so two calls to Enter
            // before one RunStep arrive in the same step.
            Contacts.Enter(Boarding, other);
            Contacts.RunStep(Host);
        }
    }

    /// <summary>Boot, the car island and a second island, with the car island open and its first frame run.</summary>
    private static Island Open(SettingsStore? store = null)
    {
        store ??= SettingsStore.CreateInMemory();
        var contacts = new PlayerContacts();
        var host = TestHost.Create(store, contacts, 12345, Boot, CarIsland(), NextIsland);
        host.Start();
        host.RunFrames(2);
        // Guards the frame counts below: if the boot scene had not handed over by now, the contact
        // would meet the wrong scene.
        Assert.Equal(1, host.ActiveSceneIndex);
        return new Island(host, store, contacts, host.Find("Player"));
    }

    /// <summary>
    /// Positions pass through the car's turn and the float arithmetic of each step, so they are
    /// compared by distance rather than for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Boarding_seats_the_player_in_the_car_at_once_and_keeps_it_seated()
    {
        var island = Open();
        var seat = island.Host.Find("Car/Seat");

        island.Touch(island.Player);

        var player = island.Player;
        // The player becomes a child of the car, a sibling of the seat, which is why it later
        // moves with the car.
        Assert.Same(island.Car, player.Parent);
        AssertNear(seat.Position, player.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // The seat faces 40 + 90 = 130 degrees in the world; a player given its local 90 degrees
        // as a world rotation would be 40 degrees off, with a dot of about 0.94, and fail.
        Assert.True(Quaternion.Dot(seat.Rotation, player.Rotation) > 0.9999f, $"faces {player.Rotation}, seat {seat.Rotation}");
        // Local scales can be compared directly because both objects now have the car as parent.
        Assert.Equal(seat.LocalScale, player.LocalScale);
        Assert.True(player.Get<PhysicsBody>()!.IsKinematic);
        Assert.True(player.Get<JoystickPlayerExample>()!._Stop);
        Assert.False(island.Host.Find("Arrow").IsShownSelf);

        // The stopped controller leaves the seated set alone instead of going back to its own idle.
        island.Host.RunFrames(10);
        Assert.Equal("Seated", player.Get<Animator>()!.Profile?.Name);
        AssertNear(seat.Position, player.Position);
    }

    [Fact]
    public void One_second_after_boarding_the_car_drives_off_in_a_cloud_of_smoke_with_the_player_aboard()
    {
        var island = Open();
        var car = island.Car;
        var start = car.Position;
        var goal = island.Host.Find("RoadEnd").Position;
        var smoke = new[] { island.Host.Find("Car/Smoke1"), island.Host.Find("Car/Smoke2") };

        island.Touch(island.Player);
        // The wait starts in the frame Touch runs, so 59 more frames leave it one short of a
        // second and nothing may have begun.
        island.Host.RunFrames(59);
        Assert.Null(car.Get<Animator>()!.Profile);
        Assert.All(smoke, s => Assert.False(s.IsShownSelf));
        Assert.Equal(start, car.Position);
        Assert.False(island.Finish._CarGo);

        // The sixtieth frame ends the wait: animation, smoke and the _CarGo flag start together,
        // and the first movement follows in the next frame.
        island.Host.RunFrame();
        Assert.Equal("CarMove", car.Get<Animator>()!.Profile?.Name);
        Assert.All(smoke, s => Assert.True(s.IsShownSelf));
        Assert.True(island.Finish._CarGo);

        // A hundredth of the way left each frame.
        var seatedAt = island.Player.Position - car.Position;
        island.Host.RunFrame();
        // The road is 60 units long, so the first step covers 0.6 of them.
        AssertNear(start + (goal - start) * 0.01f, car.Position);
        island.Host.RunFrames(59);
        // Sixty steps have now run, each leaving 99 % of the remaining way: 0.99^60 is about
        // 0.547, so some 32.8 units remain and the car stands near z = 27.2.
        AssertNear(goal + (start - goal) * MathF.Pow(0.99f, 60), car.Position);
        // The offset was taken before the car moved; an unchanged offset means the player is
        // carried along and not left on the road.
        AssertNear(car.Position + seatedAt, island.Player.Position);
    }

    [Fact]
    public void Three_seconds_after_boarding_the_whole_save_is_wiped_and_the_next_island_opens()
    {
        var store = SettingsStore.CreateInMemory();
        // Seeds whole numbers, fractions and text from several areas of progress, so a wipe that
        // spares one kind of key shows up in the key list below.
        store.SetInt("XpLevel", 4);
        store.SetInt("LevelIndex", 4);
        store.SetFloat("XpCurrent", 12.5f);
        store.SetInt("HammerLvl", 3);
        store.SetFloat("CarLvl", 12f);
        store.SetInt("CarTemp2Value", 5);
        store.SetInt("IronValue", 9);
        store.SetInt("WoodValueFirst", 1);
        store.SetString("BackpackItemName0", "Iron");
        store.Save();
        var island = Open(store);
        // Taken after opening, so whatever the island writes while starting belongs to the
        // baseline and only the boarding can change it.
        var before = store.Entries();

        island.Touch(island.Player);
        // One frame short of three seconds: the save must still be whole and no change reported.
        island.Host.RunFrames(179);
        Assert.Equal(before, store.Entries());
        Assert.Equal(0, island.Changes);

        // The first frame completes the three seconds; the result is read after one more.
        island.Host.RunFrame();
        island.Host.RunFrame();

        Assert.Equal(2, island.Host.ActiveSceneIndex);
        // Only the level to open; the level reached went to the round record for the round's end screen.
        Assert.Equal(new[] { "Levelindex" }, store.Entries().Select(e => e.Key));
        // "Levelindex" and the seeded "LevelIndex" differ only in case and are separate keys: this
        // one names the scene to open, and the other is gone with the wipe.
        Assert.Equal(2, store.GetInt("Levelindex"));
        Assert.Equal(4, island.Host.Round.Data.Unshown?.LevelReached);
        Assert.Equal(1, island.Changes);
    }

    [Theory]
    [InlineData("Collect")]
    [InlineData("Hammer")]
    [InlineData("player")]
    [InlineData("")]
    public void Only_the_player_boards_the_car(string tag)
    {
        var island = Open();
        var visitor = island.Host.Find("Visitor");
        // One object serves each row under a different tag; "player" shows that the comparison
        // respects case.
        visitor.Tag = tag;

        island.Touch(visitor);
        // Four seconds is past both the drive-off and the level change, so a wrongly started
        // sequence would have finished.
        island.Host.RunSeconds(4);

        Assert.Equal(1, island.Host.ActiveSceneIndex);
        Assert.Equal(0, island.Changes);
        Assert.Null(visitor.Parent);
        Assert.Null(island.Player.Parent);
        Assert.True(island.Host.Find("Arrow").IsShownSelf);
        Assert.False(island.Finish._CarGo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    public void Touching_the_volume_again_from_the_seat_starts_no_second_level_change(int framesLater)
    {
        // With 0 both contacts arrive in the same step; with 90 the second comes 1.5 seconds
        // later, when the car is already driving but the level has not yet changed.
        var island = Open();
        island.Contacts.Enter(island.Boarding, island.Player);
        if (framesLater > 0)
        {
            island.Contacts.RunStep(island.Host);
            island.Host.RunFrames(framesLater);
        }
        island.Touch(island.Player);

        // Checked while the wait still runs: a second routine would show here even if both ended
        // in the same scene.
        Assert.Equal(1, island.Waiting("NextLevel"));
        island.Host.RunSeconds(4);
        Assert.Equal(2, island.Host.ActiveSceneIndex);
        Assert.Equal(1, island.Changes);
    }

    [Fact]
    public void Under_real_physics_the_seated_player_neither_falls_from_the_seat_nor_stays_behind()
    {
        var store = SettingsStore.CreateInMemory();
        using var physics = new JitterPhysics();
        // The body locks its rotation, so the simulated capsule cannot tip over on the ground
        // before it is seated.
        var host = TestHost.Create(store, physics, 12345, Boot, CarIsland(playerBody: """{ "lockRotation": true }"""), NextIsland);
        host.Start();
        // The player stands on the ground inside the boarding volume: the island's first physics
        // steps find the contact and seat it.
        host.RunFrames(5);
        // This path exists only once the player has been moved under the car, so the lookup
        // depends on boarding having happened.
        var player = host.Find("Car/Player");
        var seat = host.Find("Car/Seat");

        // Long enough to pass the drive-off at one second, short enough to stay ahead of the level
        // change at three, which would replace the scene.
        host.RunSeconds(2.5);

        // About ninety steps bring the car to roughly z = 35, so 5 is a loose bound that only
        // proves it is under way.
        Assert.True(host.Find("Car").Position.Z > 5f, $"the car is still at {host.Find("Car").Position}");
        AssertNear(seat.Position, player.Position);
    }
}
