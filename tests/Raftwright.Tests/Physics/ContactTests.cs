/*
 * Runs small scenes through the physics and checks which trigger contacts each step reports as
 * entered, stays or left. A test builds its scene with Open, moves, hides, removes or reparents
 * something, and calls RunSteps. A change shows in the record only once a further step has run.
 * LastStep then holds the lines of the latest step alone, while All keeps the lines since the
 * start and so also catches an unwanted left from an earlier step. The two names in a line stand
 * in ordinal order, so the expected strings don't depend on which object is reported first.
 */
using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Tests.Support;
using static Raftwright.Tests.Physics.PhysicsScenes;

namespace Raftwright.Tests.Physics;

/// <summary>
/// Sizes are full widths, so a box of size 1 at x = 5 spans 4.5 to 5.5; the positions in these
/// tests are chosen by that sum.
/// </summary>
public class ContactTests
{
    /// <summary>
    /// Runs once with the move asked of the body and once with the position set directly, since
    /// both must give the same contacts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_passing_through_a_static_trigger_enters_once_stays_and_leaves(bool byPhysicsMove)
    {
        var (host, physics) = Open(
            Thing("Zone", "0, 0, 0", size: "2, 2, 2", trigger: true),
            Thing("Crate", "5, 0, 0", extra: Kinematic));
        var crate = host.Find("Crate");
        void MoveTo(Vector3 p)
        {
            if (byPhysicsMove) crate.Get<PhysicsBody>()!.MovePosition(p);
            else crate.Position = p;
        }

        physics.RunSteps(host, 1);
        Assert.Empty(physics.LastStep);

        // The zone spans -1 to 1. At 1.2 the crate's left face is at 0.7, inside it; at 1.6,
        // further down, that face is at 1.1, just outside.
        MoveTo(new Vector3(1.2f, 0, 0));
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Crate+Zone" }, physics.LastStep);
        for (var i = 0; i < 3; i++)
        {
            physics.RunSteps(host, 1);
            Assert.Equal(new[] { "stays Crate+Zone" }, physics.LastStep);
        }

        MoveTo(new Vector3(1.6f, 0, 0));
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "left Crate+Zone" }, physics.LastStep);
        physics.RunSteps(host, 3);
        // The three stays come from the loop. The three steps after the exit add nothing, so left
        // is reported once.
        Assert.Equal(new[] { "entered Crate+Zone", "stays Crate+Zone", "stays Crate+Zone", "stays Crate+Zone", "left Crate+Zone" }, physics.All);
    }

    /// <summary>
    /// Chest and lid have no body and overlap by 0.1 in height (lid 1.9 to 2.1, chest up to 2). The
    /// crate falls from 1.5 to rest at about 0.5, still inside the station, which begins at y = 0.2
    /// and so stays clear of the ground.
    /// </summary>
    [Fact]
    public void Static_scenery_and_a_body_that_fell_asleep_inside_a_volume_keep_reporting_their_contacts()
    {
        var (host, physics) = Open(
            Ground,
            Thing("Chest", "-4, 1.5, 0", trigger: true),
            Thing("Lid", "-4, 2, 0", size: "1, 0.2, 1", trigger: true),
            Thing("Station", "4, 1.2, 0", size: "3, 2, 3", trigger: true),
            Thing("Crate", "4, 1.5, 0", extra: Dynamic));

        physics.RunSteps(host, 1);
        Assert.Contains("entered Chest+Lid", physics.LastStep);
        Assert.Contains("entered Crate+Station", physics.LastStep);

        physics.RunSteps(host, 200);
        // Proves the crate is asleep before the next step, so that the stays below really comes
        // from a sleeping body.
        Assert.False(physics.Inner.IsAwake(host.Find("Crate")));
        physics.RunSteps(host, 1);
        // Sorted, because the order of the two pairs within a step is not part of what is tested.
        Assert.Equal(new[] { "stays Chest+Lid", "stays Crate+Station" }, physics.LastStep.Order());
        Assert.DoesNotContain(physics.All, c => c.StartsWith("left"));
        // The ground is solid and the crate lies on it: solid pairs are the solver's, not contacts.
        Assert.DoesNotContain(physics.All, c => c.Contains("Ground"));
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("switch collider off")]
    public void A_contact_that_ends_by_hiding_or_switching_off_reports_no_left_and_starts_afresh_after(string how)
    {
        var (host, physics) = Open(
            Thing("Zone", "0, 0, 0", size: "2, 2, 2", trigger: true),
            """{ "name": "Holder", "children": [ """ + Thing("Crate", "0.5, 0, 0", extra: Kinematic) + " ] }");
        var crate = host.Find("Holder/Crate");
        physics.RunSteps(host, 2);
        Assert.Equal(new[] { "stays Crate+Zone" }, physics.LastStep);

        // Each case gives a pair of opposite actions. In the parent case nothing is called on the
        // crate itself, so it has to drop out through its holder.
        Action end, resume;
        switch (how)
        {
            case "hide": end = crate.Hide; resume = crate.Show; break;
            case "hide parent": end = host.Find("Holder").Hide; resume = host.Find("Holder").Show; break;
            default:
                var collider = crate.Get<Collider>()!;
                end = () => collider.Enabled = false;
                resume = () => collider.Enabled = true;
                break;
        }

        end();
        physics.RunSteps(host, 3);
        // Looks at All, because a left in the first of the three steps would already be gone from
        // LastStep.
        Assert.DoesNotContain(physics.All, c => c.StartsWith("left"));
        Assert.Empty(physics.LastStep);

        resume();
        physics.RunSteps(host, 1);
        // Entered rather than stays shows that the old contact was forgotten while the crate was
        // out, though it never moved.
        Assert.Equal(new[] { "entered Crate+Zone" }, physics.LastStep);
    }

    [Fact]
    public void A_removed_object_reports_no_left()
    {
        var (host, physics) = Open(
            Thing("Zone", "0, 0, 0", size: "2, 2, 2", trigger: true),
            Thing("Crate", "0.5, 0, 0", extra: Kinematic));
        physics.RunSteps(host, 2);
        host.Destroy(host.Find("Crate"));
        // Removal comes at the end of the frame, after that frame's physics.
        host.RunFrame();
        physics.RunSteps(host, 3);
        Assert.Empty(physics.LastStep);
        // All also covers a step that ran within the removal frame itself, which LastStep no
        // longer shows.
        Assert.DoesNotContain(physics.All, c => c.StartsWith("left"));
    }

    [Fact]
    public void Several_colliders_of_one_object_make_one_contact_until_the_last_one_leaves()
    {
        var (host, physics) = Open(
            Thing("Zone", "0, 0, 0", size: "2, 2, 2", trigger: true),
            """
            { "name": "Raft", "position": [0.5, 0, 0], "body": { "kinematic": true }, "colliders": [
              { "shape": "box", "size": [1, 1, 1] }, { "shape": "sphere", "size": [1, 1, 1], "center": [2, 0, 0] } ] }
            """);
        // At x = 0.5 only the box (0 to 1) is in the zone; the sphere spans 2 to 3. At -2.5 the
        // sphere spans -1 to 0 and the box is out, so the contact passes from one collider to the
        // other without a left. At -5 both are out.
        var raft = host.Find("Raft");
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Raft+Zone" }, physics.LastStep);

        // Only the sphere, two to the right of the raft's box, is still inside.
        raft.Position = new Vector3(-2.5f, 0, 0);
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "stays Raft+Zone" }, physics.LastStep);

        raft.Position = new Vector3(-5f, 0, 0);
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "left Raft+Zone" }, physics.LastStep);
    }

    /// <summary>
    /// The three volumes all overlap: the hammer starts at x = 0.35, within the capsule's radius of
    /// 0.4 and the pickup's of 0.75. Only kinship keeps the player out of the report.
    /// </summary>
    [Fact]
    public void An_object_touches_neither_its_own_children_nor_its_parent_but_its_siblings_yes()
    {
        var (host, physics) = Open(
            """
            { "name": "Player", "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8], "trigger": true } ], "body": { "kinematic": true },
              "children": [
                { "name": "Pickup", "colliders": [ { "shape": "sphere", "size": [1.5, 1.5, 1.5], "trigger": true } ] },
                { "name": "Hammer", "position": [0.5, 0, 0], "colliders": [ { "shape": "box", "size": [0.3, 0.3, 0.3], "trigger": true } ] } ] }
            """);
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Hammer+Pickup" }, physics.LastStep);
    }

    [Fact]
    public void A_trigger_carried_by_a_falling_body_enters_what_it_falls_into()
    {
        var (host, physics) = Open(
            Ground,
            Thing("Node", "0, 0.6, 0", size: "2, 1, 2", trigger: true),
            """
            { "name": "Item", "position": [0, 3, 0], "body": { }, "colliders": [
              { "shape": "box", "size": [0.4, 0.4, 0.4] }, { "shape": "sphere", "size": [0.6, 0.6, 0.6], "trigger": true } ] }
            """);
        // The sphere's underside starts at 2.7 and the node's top is at 1.1, so the item has 1.6
        // to fall before they meet.
        physics.RunSteps(host, 10);
        Assert.Empty(physics.All);
        physics.RunSteps(host, 40);
        // Only the first contact is compared, since the sphere reaches 0.1 below the solid box and
        // may meet the ground as well once the item lands.
        Assert.Equal("entered Item+Node", physics.All.First());
        Assert.True(host.Find("Item").Position.Y < 1f);
    }

    [Fact]
    public void Two_bodies_carried_along_together_stay_in_contact_step_after_step()
    {
        var (host, physics) = Open(
            Thing("Cart", "0, 0, 0", trigger: true, extra: Kinematic),
            Thing("Load", "0.5, 0, 0", trigger: true, extra: Kinematic));
        var cart = host.Find("Cart").Get<PhysicsBody>()!;
        var load = host.Find("Load").Get<PhysicsBody>()!;
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Cart+Load" }, physics.LastStep);

        // Both bodies move 0.7 per step but overlap by only 0.5. Were the load tested at its new
        // place (from 0.7) against the cart at its old one (up to 0.5), the pair would part, so
        // both moves must count before contacts are sought.
        for (var i = 1; i <= 20; i++)
        {
            cart.MovePosition(new Vector3(i * 0.7f, 0, 0));
            load.MovePosition(new Vector3(i * 0.7f + 0.5f, 0, 0));
            physics.RunSteps(host, 1);
            Assert.Equal(new[] { "stays Cart+Load" }, physics.LastStep);
        }
    }

    [Fact]
    public void Switching_off_one_of_two_colliders_inside_a_volume_keeps_the_contact_and_the_last_ends_it_silently()
    {
        var (host, physics) = Open(
            Thing("Zone", "0, 0, 0", size: "4, 4, 4", trigger: true),
            """
            { "name": "Raft", "position": [0.5, 0, 0], "body": { "kinematic": true }, "colliders": [
              { "shape": "box", "size": [1, 1, 1] }, { "shape": "sphere", "size": [1, 1, 1], "center": [0.5, 0, 0] } ] }
            """);
        // Both colliders lie wholly inside the zone, which spans -2 to 2, so it doesn't matter
        // which of them comes first in the array.
        var colliders = host.Find("Raft").GetAll<Collider>().ToArray();
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Raft+Zone" }, physics.LastStep);

        colliders[0].Enabled = false;
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "stays Raft+Zone" }, physics.LastStep);

        colliders[1].Enabled = false;
        physics.RunSteps(host, 2);
        Assert.DoesNotContain(physics.All, c => c.StartsWith("left"));
        Assert.Empty(physics.LastStep);

        // The first collider is still off, so this one alone must start the new contact.
        colliders[1].Enabled = true;
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Raft+Zone" }, physics.LastStep);
    }

    [Fact]
    public void Two_volumes_that_touch_leave_each_other_when_one_becomes_the_others_child()
    {
        var (host, physics) = Open(
            Thing("Shelf", "0, 0, 0", trigger: true),
            Thing("Jar", "0.5, 0, 0", trigger: true));
        physics.RunSteps(host, 2);
        Assert.Equal(new[] { "stays Jar+Shelf" }, physics.LastStep);

        // The shelf is at the origin, so the jar overlaps it as before. The left comes from the
        // new kinship alone, and unlike hiding, this ending is reported.
        host.Find("Jar").SetParent(host.Find("Shelf"));
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "left Jar+Shelf" }, physics.LastStep);
        physics.RunSteps(host, 2);
        Assert.Empty(physics.LastStep);
    }

    [Fact]
    public void A_small_collider_inside_the_box_of_a_large_one_still_meets_what_only_it_reaches()
    {
        // The pod lies within the box around the hull's sphere but outside the sphere; so does the buoy.
        var (host, physics) = Open(
            """
            { "name": "Boat", "position": [10, 0, 0], "body": { "kinematic": true }, "colliders": [
              { "shape": "sphere", "size": [3, 3, 3], "trigger": true },
              { "shape": "box", "size": [0.3, 0.3, 0.3], "center": [1.3, 1.3, 0], "trigger": true } ] }
            """,
            Thing("Buoy", "1.6, 1.6, 0", size: "0.5, 0.5, 0.5", trigger: true));
        // With the boat at x = 10 the hull begins at 8.5, far from the buoy.
        physics.RunSteps(host, 1);
        Assert.Empty(physics.LastStep);

        // At the origin the hull's box reaches 1.5 and the buoy begins at 1.35 on x and y, but
        // that corner is about 1.91 from the centre, beyond the radius of 1.5. The pod spans 1.15
        // to 1.45 and does reach it.
        host.Find("Boat").Get<PhysicsBody>()!.MovePosition(Vector3.Zero);
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "entered Boat+Buoy" }, physics.LastStep);

        // Down by half a metre the pod has left the buoy, and the hull never met it.
        host.Find("Boat").Get<PhysicsBody>()!.MovePosition(new Vector3(0, -0.5f, 0));
        // The pod's top is now at y = 0.95, below the buoy's underside at 1.35.
        physics.RunSteps(host, 1);
        Assert.Equal(new[] { "left Boat+Buoy" }, physics.LastStep);
    }
}
