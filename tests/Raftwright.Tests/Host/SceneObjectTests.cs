/*
 * Checks scene objects through a host: placement under a parent, visibility, lookup by tag, and
 * survival across scene loads. The shared Tree gives one turned and scaled parent with a tagged
 * child, and three more roots of which one is hidden. A few tests need no host and cover the fill
 * amount of an image, seeded random integers and the rotation helpers. Vectors are compared
 * through AssertNear, because rotations leave small rounding errors.
 */
using System.Numerics;
using Raftwright.Host.Diagnostics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

public class SceneObjectTests
{
    private const string Tree = """
        { "objects": [
          { "name": "Root", "position": [10, 0, 0], "rotation": [0, 90, 0], "scale": [2, 2, 2], "children": [
            { "name": "Child", "position": [1, 0, 0], "tag": "Marker" } ] },
          { "name": "Other", "position": [0, 5, 0] },
          { "name": "Hidden", "shown": false, "tag": "Marker" },
          { "name": "Second", "tag": "Marker" } ] }
        """;

    [Fact]
    public void World_placement_is_derived_through_the_parent_rotation_and_scale()
    {
        var host = HostScenes.Open(Tree);
        var child = host.Find("Root/Child");
        // Turned 90° about y, local +x points along world −z; scaled by 2.
        AssertNear(new Vector3(10, 0, -2), child.Position);
        // Setting the world position runs the same chain backwards: (10, 0, 4) less the root's
        // position is (0, 0, 4), turning back gives (-4, 0, 0), and halving for the scale gives
        // (-2, 0, 0).
        child.Position = new Vector3(10, 0, 4);
        AssertNear(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Setting_a_parent_keeps_the_world_placement_or_the_local_values()
    {
        var host = HostScenes.Open(Tree);
        var child = host.Find("Root/Child");
        var other = host.Find("Other");
        var world = child.Position;

        // The world position stays put, so the local values must change to make up for the new
        // parent's offset.
        child.SetParent(other, keepWorld: true);
        AssertNear(world, child.Position);
        Assert.Same(other, child.Parent);

        child.SetParent(null, keepWorld: false);
        // With keepWorld false the local values are kept as they are. An object without a parent
        // has no transform above it, so the local and world positions then agree.
        AssertNear(child.LocalPosition, child.Position);
        Assert.Contains(child, host.Roots);
    }

    [Fact]
    public void Shown_in_hierarchy_needs_every_parent_shown_while_the_own_flag_stays()
    {
        var host = HostScenes.Open(Tree);
        var root = host.Find("Root");
        var child = host.Find("Root/Child");
        root.Hide();
        Assert.True(child.IsShownSelf);
        Assert.False(child.IsShownInHierarchy);
        root.Show();
        Assert.True(child.IsShownInHierarchy);
    }

    [Fact]
    public void Finding_by_tag_returns_shown_objects_in_scene_order()
    {
        var host = HostScenes.Open(Tree);
        Assert.Equal("Child", host.FindWithTag("Marker")!.Name);
        // "Hidden" carries the tag and stands before "Second", but is skipped. "Child" comes first
        // because the children of a root precede the next root.
        Assert.Equal(new[] { "Child", "Second" }, host.FindAllWithTag("Marker").Select(o => o.Name));
        // Child's own flag stays set, so losing it here shows that the lookup goes by visibility
        // in the hierarchy.
        host.Find("Root").Hide();
        Assert.Equal("Second", host.FindWithTag("Marker")!.Name);
        Assert.Null(host.FindWithTag("Nothing"));
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_the_rest_goes()
    {
        var host = HostScenes.Open(Tree, """{ "objects": [ { "name": "Next" } ] }""");
        var kept = host.Find("Other");
        host.KeepAcrossLoads(kept);
        host.LoadScene(1);
        host.RunFrame();
        // The new scene's roots come first and the kept object follows them.
        Assert.Equal(new[] { "Next", "Other" }, host.Roots.Select(r => r.Name));
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_outside_the_build_list_warns_and_changes_nothing()
    {
        var host = HostScenes.Open(Tree);
        host.LoadScene(3);
        // A load takes effect when a frame runs, so the frame is needed to show that nothing was
        // left pending.
        host.RunFrame();
        Assert.Equal(0, host.ActiveSceneIndex);
        Assert.Single(host.Log.Warnings);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_fill_amount_is_held_within_zero_and_one(float set, float read)
    {
        var image = new UiImage { FillAmount = set };
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Random_integers_stay_in_the_half_open_range_and_repeat_with_the_seed()
    {
        var a = new HostRandom(7);
        var b = new HostRandom(7);
        // The upper bound is excluded, so 89 is the highest value. With 2000 draws over 90 values
        // both ends turn up, and the fixed seed makes the outcome repeatable.
        var drawn = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 90)).ToArray();
        Assert.All(drawn, r => Assert.InRange(r, 0, 89));
        Assert.Contains(0, drawn);
        Assert.Contains(89, drawn);
        // The second generator draws after the first has finished, so equal sequences also show
        // that the two share no state.
        Assert.Equal(drawn, Enumerable.Range(0, 2000).Select(_ => b.Range(0, 90)));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_the_world_up()
    {
        // Forward is local +z and up is +y, so a look along +x must carry z to x and leave y
        // alone.
        var q = Rotations.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Pitching down by a positive x angle, as cameras above the island do.
        var down = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0));
        AssertNear(new Vector3(0, -1, 0), down);
    }

    /// <summary>
    /// The tolerance is an absolute distance of 0.0001 and does not grow with the size of the
    /// vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
