/*
 * Checks how a navigation area finds the nearest walkable point, and how polygons tied to a scene
 * object come and go with it. The sampling cases use a fixed area built in code; the ownership
 * cases load JSON scenes and sample through the host's navigation while objects are hidden, shown
 * or destroyed. A "while" polygon counts when its object is shown in the hierarchy, an "unless"
 * polygon when it is not. Corners are pairs of x and z, with the height given apart.
 */
using System.Numerics;
using Raftwright.Game;
using Raftwright.Host.Navigation;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

public class NavigationAreaTests
{
    // A 10 × 10 square at height 0 and a raised 2 × 2 deck beside it at height 1.
    private static readonly NavigationArea Area = new(new[]
    {
        new WalkablePolygon(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) }, 0),
        new WalkablePolygon(new[] { new Vector2(12, 0), new Vector2(14, 0), new Vector2(14, 2), new Vector2(12, 2) }, 1),
    });

    /// <summary>
    /// Each row holds a point, a radius and the expected result, where null means that nothing is
    /// in reach. Distance is measured in three dimensions: the corner case at (-0.2, 0, -0.2) is
    /// 0.283 away and passes at 0.3, though a height difference can push a near edge out of reach.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3?> Samples => new()
    {
        { new Vector3(5, 0.25f, 5), 0.3f, new Vector3(5, 0, 5) },          // inside: straight below
        { new Vector3(10.2f, 0, 5), 0.3f, new Vector3(10, 0, 5) },          // just past an edge: the edge
        { new Vector3(10.2f, 0.25f, 5), 0.3f, null },                       // the edge is 0.32 away in 3D: too far
        { new Vector3(10.5f, 0, 5), 0.3f, null },                           // beyond the radius
        { new Vector3(5, 0.5f, 5), 0.3f, null },                            // too high above the floor
        { new Vector3(-0.2f, 0, -0.2f), 0.3f, new Vector3(0, 0, 0) },       // off a corner: the corner
        { new Vector3(13, 1.1f, 1), 0.3f, new Vector3(13, 1, 1) },          // on the deck
        { new Vector3(11.1f, 0.6f, 1), 1.5f, new Vector3(12, 1, 1) },       // between: the deck, 0.98 away, beats the square's 1.25
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_radius(Vector3 point, float radius, Vector3? expected)
    {
        var found = Area.SamplePosition(point, radius);
        if (expected is null)
        {
            Assert.Null(found);
            return;
        }
        Assert.NotNull(found);
        // The comparison allows for rounding in the projection onto edges.
        Assert.True(Vector3.Distance(expected.Value, found.Value) < 1e-4f, $"expected {expected}, got {found}");
    }

    [Fact]
    public void An_area_without_polygons_has_no_walkable_point()
    {
        // Even a radius of 100 finds nothing, so an empty area has no ground at a default height.
        Assert.Null(new NavigationArea().SamplePosition(Vector3.Zero, 100));
    }

    // The near shore, and a deck across the channel that belongs to the bridge's deck object.
    private const string Crossing = """
        { "objects": [ { "name": "Bridge", "children": [ { "name": "Deck", "shown": false } ] } ],
          "walkable": [
            { "height": 0, "corners": [[0, 0], [10, 0], [10, 10], [0, 10]] },
            { "height": 0, "corners": [[10, 4], [16, 4], [16, 6], [10, 6]], "while": "Bridge/Deck" } ] }
        """;

    /// <summary>
    /// This point is 3 past the shore's edge at x = 10, so with a radius of 0.3 the deck alone can
    /// answer for it.
    /// </summary>
    private static readonly Vector3 OnTheDeck = new(13, 0, 5);

    [Fact]
    public void A_polygon_that_belongs_to_an_object_counts_only_while_that_object_is_shown_in_the_hierarchy()
    {
        var host = TestHost.Open(Crossing);
        var deck = host.Find("Bridge/Deck");

        // The deck starts hidden in the scene, so its polygon does not count yet.
        Assert.Null(host.Navigation.SamplePosition(OnTheDeck, 0.3f));
        deck.Show();
        Assert.Equal(OnTheDeck, host.Navigation.SamplePosition(OnTheDeck, 0.3f));
        // Hiding the parent leaves the deck's own flag set, which shows that the state in the
        // hierarchy decides.
        host.Find("Bridge").Hide();
        Assert.Null(host.Navigation.SamplePosition(OnTheDeck, 0.3f));
        // The parent is shown again first, so that the last null comes from the destroyed deck and
        // not from a hidden parent. The frame is needed because Destroy takes effect at the end of
        // one.
        host.Find("Bridge").Show();
        host.Destroy(deck);
        host.RunFrame();
        Assert.Null(host.Navigation.SamplePosition(OnTheDeck, 0.3f));
        // The ground that belongs to nothing stays.
        Assert.Equal(new Vector3(5, 0, 5), host.Navigation.SamplePosition(new Vector3(5, 0, 5), 0.3f));
    }

    // The near shore, and ground behind a gate that opens when the gate's sign goes.
    private const string Gate = """
        { "objects": [ { "name": "Gates", "children": [ { "name": "West" } ] } ],
          "walkable": [
            { "height": 0, "corners": [[0, 0], [10, 0], [10, 10], [0, 10]] },
            { "height": 0, "corners": [[-8, 0], [0, 0], [0, 10], [-8, 10]], "unless": "Gates/West" } ] }
        """;

    [Fact]
    public void Ground_behind_a_barrier_counts_only_while_the_barrier_is_not_shown()
    {
        var host = TestHost.Open(Gate);
        // Four units behind the shore's edge at x = 0, out of its reach at a radius of 0.3.
        var behind = new Vector3(-4, 0, 5);

        Assert.Null(host.Navigation.SamplePosition(behind, 0.3f));
        host.Find("Gates/West").Hide();
        Assert.Equal(behind, host.Navigation.SamplePosition(behind, 0.3f));
        host.Find("Gates/West").Show();
        Assert.Null(host.Navigation.SamplePosition(behind, 0.3f));
        // West was shown again just before, so here its hidden parent alone opens the ground.
        host.Find("Gates").Hide();
        Assert.Equal(behind, host.Navigation.SamplePosition(behind, 0.3f));
    }

    [Theory]
    [InlineData(""" "while": "Gates/West", "unless": "Gates/West" """, "unless", "not both")]
    [InlineData(""" "unless": "Gates/East" """, "unless", "'Gates/East', which does not exist")]
    public void A_barrier_polygon_is_checked_like_any_other(string owner, string field, string words)
    {
        // The first row names an existing object in both fields, so the clash is its one fault;
        // the second names a path that the scene lacks. Both are reported under "unless", and Read
        // returns null instead of a partly usable scene.
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        var scene = $$"""
            { "objects": [ { "name": "Gates", "children": [ { "name": "West" } ] } ],
              "walkable": [ { "height": 0, "corners": [[-8, 0], [0, 0], [0, 10], [-8, 10]], {{owner}} } ] }
            """;
        Assert.Null(reader.Read("gate.json", scene));
        var fault = Assert.Single(reader.Faults);
        Assert.Equal(field, fault.Field);
        Assert.Contains(words, fault.Message);
    }

    [Fact]
    public void A_polygon_that_belongs_to_an_object_counts_for_nothing_until_the_area_is_bound_to_a_scene()
    {
        var area = new NavigationArea(new[] { new WalkablePolygon(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }, 0, "Bridge/Deck") });
        // The point lies inside the triangle, since 0.2 is below 0.7 on its diagonal edge, and the
        // radius is ample. The unresolved owner is thus the sole reason for null.
        Assert.Null(area.SamplePosition(new Vector3(0.7f, 0, 0.2f), 1));
    }
}
