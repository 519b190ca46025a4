/*
 * Runs the arrival scene frame by frame and checks how the raft brings the player ashore: the
 * sail, the landing, the run and the return of control, with the camera easing alongside. The
 * opening already runs frame 1, so reaching the landing on frame 230 takes 229 more. Bay reads the
 * live objects, and the expected distances come from the fraction of the way that each step
 * leaves. The last two theories run no host; they hand scenes to SceneFileReader and check which
 * landings it refuses.
 */
using System.Numerics;
using Raftwright.Game;
using Raftwright.Game.Guidance;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Tests.Player;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Guidance;

public sealed class RaftTutorialControllerTests
{
    private static readonly Vector2 Touch = new(540, 800);

    /// <summary>
    /// The properties look their values up again on each read, so one Bay can be kept across
    /// RunFrames and still gives the current pose, profile and flags.
    /// </summary>
    private sealed record Bay(GameHost Host, RaftTutorialController Tutorial)
    {
        public SceneObject Raft => Tutorial.Object;
        public SceneObject Player => Host.FindWithTag("Player")!;
        public SceneObject Camera => Host.Find("Camera");
        public string? Profile => Player.Get<Animator>()!.Profile?.Name;
        public bool Stopped => Player.Get<JoystickPlayerExample>()!._Stop;
        public bool Kinematic => Player.Get<PhysicsBody>()!.IsKinematic;
        public SettingsStore Store => Host.Store;
    }

    /// <summary>Opens the bay: the opening runs the first frame, the raft's first step.</summary>
    private static Bay Open(SettingsStore? store = null, bool kinematicPlayer = false)
    {
        var host = TestHost.Open(ArrivalScene.Build(kinematicPlayer: kinematicPlayer), store, new PlayerContacts());
        return new Bay(host, host.Behaviour<RaftTutorialController>("Sea/Raft"));
    }

    /// <summary>Opens the bay and runs until the player is ashore (frame 230 + 91).</summary>
    private static Bay Arrived()
    {
        var bay = Open();
        // After the opening's frame, 229 more reach the landing and 91 more the finish. The stored
        // key proves the run has ended, so a change in timing fails here and not in the test that
        // builds on it.
        bay.Host.RunFrames(229 + 91);
        Assert.Equal(1, bay.Store.GetInt(ProgressKeys.SecondLvlPass));
        return bay;
    }

    [Fact]
    public void The_raft_sails_one_percent_of_the_way_a_frame_and_lands_on_the_230th_frame()
    {
        var bay = Open();
        Assert.Equal(30f, bay.Tutorial._DiffRaft, 3);
        var start = bay.Raft.Position;
        // With the opening's step these make 229 steps, which leave 0.99^229, about 0.1001, of the
        // 30 units. The next step leaves about 0.0991, so the two checks pin the landing to the
        // point where less than a tenth of the way is left.
        bay.Host.RunFrames(228);
        Assert.True(bay.Tutorial._GoPosRaft);
        Assert.Same(bay.Raft, bay.Player.Parent);
        // 0.99^229 of the way is left, just over a tenth.
        Assert.Equal(-30f * MathF.Pow(0.99f, 229), bay.Raft.Position.Z, 2);
        Assert.Equal(start.X, bay.Raft.Position.X);

        bay.Host.RunFrame();
        Assert.False(bay.Tutorial._GoPosRaft);
        Assert.True(bay.Tutorial._GoPosPlayer);
        Assert.Same(bay.Host.Find("Sea"), bay.Player.Parent);
        // The landing turned the raft towards its pose: at 100% a second, 98% of the turn is done.
        var turnLeft = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(bay.Raft.Rotation, bay.Host.Find("Poses/Landing").Rotation)), 0f, 1f)) * 2;
        // q and -q are the same rotation, hence the absolute dot product. The clamp keeps rounding
        // above 1 from turning Acos into NaN, and the doubling is needed because the dot gives the
        // cosine of half the angle. (59/60)^230 leaves about 2% of the turn, so a small remainder
        // is expected, not zero.
        Assert.InRange(turnLeft * 180 / MathF.PI, 0.5f, 3f);
    }

    [Fact]
    public void The_player_rides_the_raft_kinematic_and_still_whatever_the_stick_says()
    {
        var bay = Open();
        Assert.True(bay.Kinematic);
        Assert.True(bay.Stopped);
        var aboard = bay.Player.LocalPosition;

        // A press followed by a 200 pixel drag deflects the stick. The run stops at frame 122,
        // well before the landing, so the player must still be riding.
        bay.Host.Pointer.Feed(true, Touch);
        bay.Host.RunFrame();
        bay.Host.Pointer.Feed(true, Touch + new Vector2(200, 0));
        bay.Host.RunFrames(120);

        Assert.Equal(aboard, bay.Player.LocalPosition);
        Assert.Equal(bay.Raft.Position + new Vector3(0, 0.25f, 0), bay.Player.Position, new Vector3Near(1e-4f));
    }

    [Fact]
    public void Ashore_the_player_runs_and_finishes_on_the_92nd_frame_after_the_landing_with_control_given_back()
    {
        var bay = Open();
        bay.Host.RunFrames(229);
        // The landing frame already took the player's first step of 1.5%.
        var left = Vector3.Distance(bay.Player.Position, bay.Host.Find("Poses/PlayerSpot").Position);
        Assert.Equal(0.985f * bay.Tutorial._DiffPlayer, left, 3);
        Assert.Equal("Run", bay.Profile);
        var facing = bay.Player.Rotation;

        // Together with the landing frame's step these make 91 steps and leave 0.985^91, about
        // 0.253 of the way. The 92nd leaves about 0.249, so the finish falls where less than a
        // quarter is left, and control must not come back a frame sooner.
        bay.Host.RunFrames(90);
        Assert.True(bay.Tutorial._GoPosPlayer);
        Assert.Equal(0, bay.Store.GetInt(ProgressKeys.SecondLvlPass));
        Assert.True(bay.Stopped);
        // The run only moves: the player keeps facing the way the raft brought it.
        Assert.Equal(facing, bay.Player.Rotation, new QuaternionComparer(1e-6f));

        bay.Host.RunFrame();
        Assert.False(bay.Tutorial._GoPosPlayer);
        Assert.Equal(1, bay.Store.GetInt(ProgressKeys.SecondLvlPass));
        Assert.False(bay.Stopped);
        Assert.False(bay.Kinematic);
        Assert.Equal("Idle", bay.Profile);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finish_gives_the_players_body_back_the_flag_it_had_before_the_arrival(bool kinematicInTheLevel)
    {
        var bay = Open(kinematicPlayer: kinematicInTheLevel);
        // Aboard, the body is kinematic in both cases, so the flag after the finish has to come
        // from the value held before the arrival and not from a fixed one.
        Assert.True(bay.Kinematic);
        bay.Host.RunFrames(229 + 91);

        Assert.False(bay.Stopped);
        // A builder that the controller moves as a kinematic body must not start falling ashore.
        Assert.Equal(kinematicInTheLevel, bay.Kinematic);
    }

    [Fact]
    public void The_run_is_given_back_every_frame_while_the_player_leaves_the_raft()
    {
        var bay = Open();
        // This is frame 241, 11 past the landing and 80 short of the finish. Assigning the walk
        // profile stands for another script overriding the animation, which one frame must undo.
        bay.Host.RunFrames(240);
        var animator = bay.Player.Get<Animator>()!;
        animator.Assign(bay.Player.Get<JoystickPlayerExample>()!._Walk);
        bay.Host.RunFrame();
        Assert.Equal("Run", bay.Profile);
    }

    [Fact]
    public void Once_ashore_the_stick_walks_the_player_and_the_tutorial_stays_done()
    {
        var bay = Arrived();
        var ashore = bay.Player.Position;

        bay.Host.Pointer.Feed(true, Touch);
        bay.Host.RunFrame();
        bay.Host.Pointer.Feed(true, Touch + new Vector2(0, 200));
        bay.Host.RunFrames(30);

        Assert.True(bay.Player.Position.Z > ashore.Z + 1, $"the player stayed at {bay.Player.Position}");
        Assert.False(bay.Tutorial._GoPosRaft || bay.Tutorial._GoPosPlayer);
    }

    [Fact]
    public void The_camera_starts_at_the_close_pose_and_eases_to_the_wide_pose_also_after_the_arrival()
    {
        var bay = Open();
        var zoomin = bay.Host.Find("Poses/Zoomin");
        var zoomout = bay.Host.Find("Poses/Zoomout");
        // One step of 0.3 × 1/60 of the way from the close pose after the first frame.
        var expected = zoomin.Position + (zoomout.Position - zoomin.Position) * (0.3f / 60f);
        Assert.Equal(expected, bay.Camera.Position, new Vector3Near(1e-4f));
        // The rotation eases at 0.6 a second, twice the rate of the position, so its first step
        // covers 0.01 of the turn.
        Assert.Equal(Quaternion.Lerp(zoomin.Rotation, zoomout.Rotation, 0.6f / 60f), bay.Camera.Rotation, new QuaternionComparer(1e-4f));

        bay.Host.RunFrames(229 + 91);
        var left = Vector3.Distance(bay.Camera.Position, zoomout.Position);
        // These 60 frames run after the finish, so they show that the camera does not stop with
        // the tutorial. Each leaves 0.995 of the distance, about 74% after all 60.
        bay.Host.RunFrames(60);
        var later = Vector3.Distance(bay.Camera.Position, zoomout.Position);
        Assert.Equal(left * MathF.Pow(0.995f, 60), later, 2);
    }

    /// <summary>
    /// Each row holds the scene, words the fault must contain and a reason printed when the check
    /// fails. In the last row the sea doubles the raft's local -15 to -30, the quarter turn swings
    /// it onto X and the shift of 5 makes it -25, which is where the landing lies.
    /// </summary>
    public static TheoryData<string, string, string> RaftsThatNeverLand => new()
    {
        { ArrivalScene.Build(landing: "[0, 0, -30]"), "starts at its landing", "a landing at the raft's start" },
        { ArrivalScene.Build(raftGoPos: "Sea/Raft/Mooring", raftChildren: """{ "name": "Mooring", "position": [0, 0, 30] }"""),
          "moves with the raft", "a landing that rides on the raft" },
        // Placed by its parent: the sea turns a quarter, doubles and shifts, which sets the raft at (-25, 0, 0).
        { ArrivalScene.Build(sea: """ "position": [5, 0, 0], "rotation": [0, 90, 0], "scale": [2, 2, 2] """, raftPosition: "[0, 0, -15]", landing: "[-25, 0, 0]"),
          "starts at its landing", "a landing at the raft's start in the world, not in numbers" },
    };

    [Theory]
    [MemberData(nameof(RaftsThatNeverLand))]
    public void A_raft_that_could_never_land_is_a_fault_of_its_landing_field(string scene, string words, string why)
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        // A fault makes Read return null instead of a scene. Single then demands that the bad
        // landing is reported once, without follow-up faults.
        Assert.Null(reader.Read("bay.json", scene));
        var fault = Assert.Single(reader.Faults);
        Assert.Equal(("Sea/Raft", "RaftTutorialController", "_RaftGoPos"), (fault.ObjectPath, fault.Behaviour, fault.Field));
        Assert.True(fault.Message.Contains(words, StringComparison.Ordinal), $"{why}: {fault}");
    }

    [Theory]
    [InlineData("", "[0, 0, -15]", "[-25, 0, 0]")]
    [InlineData(""" "position": [5, 0, 0], "rotation": [0, 90, 0], "scale": [2, 2, 2] """, "[0, 0, -15]", "[35, 0, 0]")]
    [InlineData("", "[0, 0, -30]", "[0, 0, 0]")]
    public void A_raft_with_somewhere_to_sail_checks_out(string sea, string raftPosition, string landing)
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        // In the second case the sea again puts the raft at X -25, but the landing at 35 is 60
        // units away, so the same transform must pass here.
        Assert.NotNull(reader.Read("bay.json", ArrivalScene.Build(sea, raftPosition, landing)));
        Assert.Empty(reader.Faults);
    }

    private sealed class QuaternionComparer(float within) : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// For unit quaternions the dot product is the cosine of half the angle between them, so a
        /// tolerance of 1e-4 allows about 1.6 degrees and 1e-6 about 0.16.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= within;
        /// <summary>
        /// Equality within a tolerance has no matching hash by value, so a constant keeps rotations
        /// that compare equal on the same hash.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
