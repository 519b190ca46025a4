/*
 * Runs small scenes written as JSON through the physics engine and checks how bodies fall, rest,
 * turn, lock, take pushes and give way to code that moves them. Each test gets a host and its
 * physics from Open, sets bodies up through PhysicsBody, advances with RunSteps and reads the
 * result back from the scene objects. FaceDown and AngleBetween reduce rotations to a yes or no
 * and to degrees. PlacementsOfPushedPile replays one pile from scratch, so that two runs can be
 * compared exactly.
 */
using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Tests.Support;
using static Raftwright.Tests.Physics.PhysicsScenes;

namespace Raftwright.Tests.Physics;

/// <summary>
/// A step lasts 0.02 s, so 50 steps make a second, and the expected distances and speeds follow
/// from that. A crate is 1 high and rests with its centre near 0.5; the range 0.47 to 0.51 leaves
/// room for it to sink slightly into the ground.
/// </summary>
public class BodyTests
{
    [Fact]
    public void A_dropped_box_falls_onto_the_ground_comes_to_rest_on_top_and_sleeps()
    {
        var (host, physics) = Open(Ground, Thing("Crate", "1, 3, 2", extra: Dynamic));
        var crate = host.Find("Crate");

        // Ten steps are 0.2 s: under ordinary gravity the crate has dropped about 0.2 m and falls
        // at nearly 2 m/s. The bounds catch a body that hangs still as well as one that drops too
        // far.
        physics.RunSteps(host, 10);
        Assert.InRange(crate.Position.Y, 2f, 2.95f);
        Assert.True(crate.Get<PhysicsBody>()!.Velocity.Y < -1f);

        physics.RunSteps(host, 190);
        Assert.InRange(crate.Position.Y, 0.47f, 0.51f);
        // Height is taken out of the comparison, leaving only sideways drift from the point where
        // it was dropped.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), crate.Position with { Y = 0 }) < 0.01f);
        Assert.True(crate.Get<PhysicsBody>()!.Velocity.Length() < 0.05f);
        // A low speed alone does not show that the engine has stopped simulating the crate, so
        // sleep is checked separately.
        Assert.False(physics.Inner.IsAwake(crate));
    }

    [Fact]
    public void A_box_dropped_on_its_edge_tips_over_and_comes_to_rest_on_a_face()
    {
        var (host, physics) = Open(Ground, Thing("Crate", "0, 1.5, 0", extra: Dynamic + """, "rotation": [0, 0, 30]"""));
        var crate = host.Find("Crate");
        var start = crate.Rotation;

        physics.RunSteps(host, 250);
        Assert.InRange(crate.Position.Y, 0.47f, 0.51f);
        Assert.True(FaceDown(crate.Rotation), $"rotation {crate.Rotation}");
        // From a tilt of 30 degrees the nearest faces are 30 and 60 degrees away, so a turn of
        // more than 20 shows that it really tipped, whichever way it went.
        Assert.True(AngleBetween(start, crate.Rotation) > 20f);
    }

    [Fact]
    public void A_box_resting_mostly_past_the_edge_of_a_ledge_tips_off_it()
    {
        // The ledge spans x from -2 to 2 with its top at 0. The crate at 2.3 covers 1.8 to 2.8, so
        // its centre lies 0.3 past the edge and only 0.2 of its width is supported.
        var (host, physics) = Open(
            """{ "name": "Ledge", "position": [0, -0.5, 0], "colliders": [ { "shape": "box", "size": [4, 1, 4] } ] }""",
            Thing("Crate", "2.3, 0.5, 0", extra: Dynamic));
        var crate = host.Find("Crate");

        physics.RunSteps(host, 60);
        Assert.True(crate.Position.Y < -0.5f, $"y {crate.Position.Y}");
        Assert.True(AngleBetween(Quaternion.Identity, crate.Rotation) > 30f);
    }

    [Fact]
    public void Locking_x_and_z_while_a_body_drifts_keeps_them_from_then_on_while_it_falls_and_turns()
    {
        var (host, physics) = Open(Thing("Item", "0, 20, 0", extra: Dynamic));
        var item = host.Find("Item");
        var body = item.Get<PhysicsBody>()!;
        body.Velocity = new Vector3(2, 0, -1);
        body.AngularVelocity = new Vector3(0, 3, 0);

        // In 0.2 s at 2 and -1 m/s the item drifts to about x 0.4 and z -0.2. It must have left
        // its start, or the lock could not be told from one that holds the starting point.
        physics.RunSteps(host, 10);
        var drifted = item.Position;
        Assert.True(drifted.X > 0.3f && drifted.Z < -0.15f, $"drifted to {drifted}");

        body.LockHorizontal();
        var turned = item.Rotation;
        // At 3 rad/s, 0.4 s turns it by nearly 70 degrees, so the 10 asked for below shows that
        // the lock leaves rotation free.
        physics.RunSteps(host, 20);
        Assert.Equal(drifted.X, item.Position.X, 4);
        Assert.Equal(drifted.Z, item.Position.Z, 4);
        Assert.True(item.Position.Y < drifted.Y - 1f);
        Assert.True(AngleBetween(turned, item.Rotation) > 10f);
    }

    [Fact]
    public void A_body_locked_on_y_in_its_scene_file_keeps_its_height_while_it_slides()
    {
        var (host, physics) = Open("""{ "name": "Puck", "position": [0, 4, 0], "colliders": [ { "shape": "sphere" } ], "body": { "lock": ["y"] } }""");
        var puck = host.Find("Puck");
        puck.Get<PhysicsBody>()!.Velocity = new Vector3(1, 0, 0);

        // 25 steps at 1 m/s make 0.5 m. The scene does not switch gravity off, so the lock has to
        // hold the height against it.
        physics.RunSteps(host, 25);
        Assert.Equal(4f, puck.Position.Y, 4);
        Assert.Equal(0.5f, puck.Position.X, 2);
    }

    [Fact]
    public void A_kinematic_body_told_to_move_and_turn_is_exactly_there_after_the_next_step_and_not_before()
    {
        var (host, physics) = Open(Thing("Player", "0, 0.9, 0", shape: "capsule", size: "0.8, 1.8, 0.8", extra: Kinematic));
        var player = host.Find("Player");
        var body = player.Get<PhysicsBody>()!;
        var target = new Vector3(0.123f, 0.9f, -4.56f);
        var turn = Rotations.Euler(0, 37, 0);

        // The two calls only set where the body is to be; the object itself moves in the next
        // step, which is why the old position is still expected right after them.
        body.MovePosition(target);
        body.MoveRotation(turn);
        Assert.Equal(new Vector3(0, 0.9f, 0), player.Position);
        physics.RunSteps(host, 1);
        Assert.Equal(target, player.Position);
        Assert.True(AngleBetween(turn, player.Rotation) < 0.01f);

        // Further steps without a new target must not carry the body on with the speed of its last
        // move.
        physics.RunSteps(host, 5);
        Assert.Equal(target, player.Position);
    }

    /// <summary>
    /// A Force acts for one step and is divided by the mass: 10 × 0.02 / 2 = 0.1, or 0.4 for a mass
    /// of 0.5. An Impulse is only divided by the mass, 10 / 2 = 5, and a VelocityChange ignores
    /// both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 0.5f, 0.4f)]
    public void A_push_changes_velocity_by_its_share_of_the_mass(ForceMode mode, float mass, float expected)
    {
        var (host, physics) = Open($$"""{ "name": "Item", "colliders": [ { "shape": "box", "size": [1, 1, 1] } ], "body": { "gravity": false, "mass": {{mass}} } }""");
        var body = host.Find("Item").Get<PhysicsBody>()!;

        body.AddForce(new Vector3(10, 0, 0), mode);
        physics.RunSteps(host, 1);
        Assert.Equal(expected, body.Velocity.X, 4);

        // The push is spent: the next step keeps the speed.
        physics.RunSteps(host, 1);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_push_on_a_falling_body_adds_to_what_gravity_does_in_the_step()
    {
        var (host, physics) = Open(Thing("Item", "0, 5, 0", extra: Dynamic));
        var body = host.Find("Item").Get<PhysicsBody>()!;
        physics.RunSteps(host, 2);
        var before = body.Velocity.Y;

        body.AddForce(new Vector3(0, 2, 0));
        physics.RunSteps(host, 1);
        // Both act within the same step: the push adds 2 × 0.02 = 0.04 at a mass of 1, and gravity
        // adds its own 0.02 s share. If either replaced the other, the sum would be off.
        Assert.Equal(before + 2f * 0.02f + JitterPhysics.Gravity * 0.02f, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_picked_up_item_made_kinematic_stops_falling_and_follows_the_code_that_moves_it()
    {
        var (host, physics) = Open(Thing("Item", "0, 10, 0", size: "0.4, 0.4, 0.4", extra: Dynamic));
        var item = host.Find("Item");
        var body = item.Get<PhysicsBody>()!;
        // Lets the item gain some falling speed first, so that the later zero velocity shows that
        // turning kinematic discards it.
        physics.RunSteps(host, 10);

        body.IsKinematic = true;
        var target = new Vector3(3, 12, 1);
        for (var i = 1; i <= 10; i++)
        {
            // The flight: a fifth of the way to the target each step, and smaller.
            item.Position += (target - item.Position) * 0.2f;
            item.LocalScale *= 0.9f;
            // Taken after the code has moved the item and before the step: the comparison is
            // exact, so the step may neither pull it back nor push it on.
            var placed = item.Position;
            physics.RunSteps(host, 1);
            Assert.Equal(placed, item.Position);
        }
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        var released = item.Position.Y;
        physics.RunSteps(host, 10);
        Assert.True(item.Position.Y < released - 0.1f);
    }

    [Fact]
    public void A_resting_body_that_code_moves_continues_from_there()
    {
        var (host, physics) = Open(Ground, Thing("Crate", "0, 0.5, 0", extra: Dynamic));
        var crate = host.Find("Crate");
        physics.RunSteps(host, 100);

        crate.Position = new Vector3(3, 2, 0);
        // One step of falling from rest takes only about 0.004 m, so the height stays just under
        // 2. A step that still used the old resting place would leave the crate near 0.5.
        physics.RunSteps(host, 1);
        Assert.Equal(3f, crate.Position.X, 3);
        Assert.InRange(crate.Position.Y, 1.98f, 2f);
        physics.RunSteps(host, 100);
        Assert.InRange(crate.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Items_thrown_out_at_one_point_spread_apart_and_settle_on_the_ground()
    {
        // All ten start at the same point, fully inside each other; the differing rotations keep
        // them from being identical, so they have something to part along.
        var items = Enumerable.Range(0, 10).Select(i =>
            Thing($"Item{i}", "0, 0.3, 0", size: "0.4, 0.4, 0.4", extra: Dynamic + $$""", "rotation": [{{i * 17}}, {{i * 29}}, {{i * 41}}]""")).ToArray();
        var (host, physics) = Open(items.Prepend(Ground).ToArray());

        physics.RunSteps(host, 300);
        var placed = Enumerable.Range(0, 10).Select(i => host.Find($"Item{i}")).ToArray();
        foreach (var item in placed)
        {
            Assert.InRange(item.Position.Y, 0.1f, 1.5f);
            // Pushed out at no more than a few metres a second: a burst, not an explosion.
            Assert.True(new Vector2(item.Position.X, item.Position.Z).Length() < 4f, $"{item.Name} flew to {item.Position}");
            Assert.False(physics.Inner.IsAwake(item), $"{item.Name} still moving");
        }
        for (var i = 0; i < placed.Length; i++)
        for (var j = i + 1; j < placed.Length; j++)
            Assert.True(Vector3.Distance(placed[i].Position, placed[j].Position) > 0.35f, $"{placed[i].Name} and {placed[j].Name} inside each other");
    }

    // A pile stepped on one thread, and a burst of many items (thrown out inside each other, ten at a
    // point, as broken nodes do) on one and on several, where pairs are filtered and pushed apart concurrently.
    [Theory]
    [InlineData(12, false)]
    [InlineData(300, false)]
    [InlineData(300, true)]
    public void The_same_scene_and_pushes_give_the_same_placements(int count, bool severalThreads) =>
        Assert.Equal(PlacementsOfPushedPile(count, severalThreads), PlacementsOfPushedPile(count, severalThreads));

    // Which way a burst is stepped depends on its size alone; where it lands must not.
    [Fact]
    public void A_burst_lands_the_same_on_one_thread_as_on_several() =>
        Assert.Equal(PlacementsOfPushedPile(300, severalThreads: false), PlacementsOfPushedPile(300, severalThreads: true));

    private static (Vector3, Quaternion)[] PlacementsOfPushedPile(int count, bool severalThreads)
    {
        // Ten items share a point, six points make a row, and small offsets keep items from
        // coinciding. Item 137 is at x = 1 × 1.5 + 2 × 0.03 = 1.56, y = 1 + 7 × 0.05 = 1.35 and z
        // = 2 × 1.5 + 1 × 0.02 = 3.02.
        var pile = Enumerable.Range(0, count).Select(i =>
            Thing($"Item{i}", $"{i / 10 % 6 * 1.5f + i % 3 * 0.03f}, {1 + i % 10 * 0.05f}, {i / 60 * 1.5f + i % 2 * 0.02f}", size: "0.4, 0.4, 0.4",
                extra: Dynamic + $$""", "rotation": [{{i * 13}}, 0, {{i * 7}}]""")).Prepend(Ground).ToArray();
        var (host, physics) = Open(pile);
        // Set before the first step, as it decides how the steps are run: 300 items exceed a
        // threshold of 200, while int.MaxValue keeps any pile here on one thread.
        physics.Inner.ParallelFrom = severalThreads ? 200 : int.MaxValue;
        host.Find("Item3").Get<PhysicsBody>()!.AddForce(new Vector3(50, 0, 0));
        physics.RunSteps(host, 150);
        // Returned in item order and compared without tolerance, so the smallest rounding
        // difference between two runs shows up.
        return Enumerable.Range(0, count).Select(i => host.Find($"Item{i}")).Select(o => (o.Position, o.Rotation)).ToArray();
    }

    /// <summary>
    /// A face is down when one of the box's own axes is nearly vertical, pointing up or down. The
    /// limit of 0.998 allows about 3.6 degrees of tilt: at 5 degrees the dot product is 0.996 and
    /// the test fails.
    /// </summary>
    private static bool FaceDown(Quaternion rotation)
    {
        var up = Vector3.UnitY;
        return new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }
            .Any(axis => MathF.Abs(Vector3.Dot(Vector3.Transform(axis, rotation), up)) > 0.998f);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 matters because rounding could push the dot product just over it, and Acos would
        // return NaN. Two rotations 30 degrees apart give cos 15° = 0.966, which the next line
        // doubles back to 30.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
