/*
 * Checks how WalkRoute finds a way over ground made of overlapping convex polygons, on a small map
 * of two shores joined by a deck. Next gives the point to head for now, Length and Reachable judge
 * the whole walk, and From makes a plan from one spot that answers for several goals. Tests build
 * their own map without the deck to see what happens when no way leads across.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Host.Navigation;

namespace Raftwright.Tests.Desktop;

public class WalkRouteTests
{
    /// <summary>
    /// Corners run round the rectangle from (x0, z0), and the second part of each Vector2 holds the
    /// world's z.
    /// </summary>
    private static WalkablePolygon Rect(float x0, float z0, float x1, float z1) =>
        new(new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) }, 0);

    // A near shore and a far shore with a channel between, and a deck that lies a unit onto each.
    private static readonly NavigationArea Crossing = new(new[]
    {
        Rect(-10, -10, 10, 0),
        Rect(-10, 6, 10, 16),
        Rect(-1, -1, 1, 7),
    });

    /// <summary>
    /// The deck overlaps the near shore from z -1 to 0 and the far shore from z 6 to 7, so the
    /// middles of the overlaps are (0, -0.5) and (0, 6.5). From the near overlap the heading is z
    /// 7.5, a unit past the far one, which carries the walker off the deck's end.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Walks => new()
    {
        // why, from, goal -> where to head now
        { "same shore: straight to the goal", new Vector3(-5, 0, -5), new Vector3(5, 0, -2), new Vector3(5, 0, -2) },
        { "far shore: first onto the deck's near end", new Vector3(-5, 0, -5), new Vector3(5, 0, 10), new Vector3(0, 0, -0.5f) },
        { "on the deck's near end: just past its far end", new Vector3(0, 0, -0.5f), new Vector3(5, 0, 10), new Vector3(0, 0, 7.5f) },
        { "on the deck's far end: straight to the goal", new Vector3(0, 0, 6.5f), new Vector3(5, 0, 10), new Vector3(5, 0, 10) },
        { "back again: onto the deck's far end", new Vector3(5, 0, 12), new Vector3(-5, 0, -5), new Vector3(0, 0, 6.5f) },
        { "a goal off the ground: towards the shore nearest to it", new Vector3(-5, 0, -5), new Vector3(0, 0, 17), new Vector3(0, 0, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_way_to_a_goal_goes_through_where_the_polygons_overlap(string why, Vector3 from, Vector3 goal, Vector3 next)
    {
        var found = WalkRoute.Next(Crossing, from, goal);
        Assert.True(Vector3.Distance(next, found) < 1e-3f, $"{why}: expected {next}, got {found}");
    }

    [Fact]
    public void Without_a_way_across_the_goal_itself_is_the_heading()
    {
        // Both shores keep their places, but nothing overlaps the channel from z 0 to 6.
        var noDeck = new NavigationArea(new[] { Rect(-10, -10, 10, 0), Rect(-10, 6, 10, 16) });
        Assert.Equal(new Vector3(5, 0, 10), WalkRoute.Next(noDeck, new Vector3(-5, 0, -5), new Vector3(5, 0, 10)));
    }

    [Fact]
    public void The_length_of_a_walk_goes_round_through_the_deck_and_a_shore_without_a_way_across_is_out_of_reach()
    {
        var from = new Vector3(-5, 0, -5);
        var goal = new Vector3(5, 0, 10);
        // The expected walk bends at the two headings Next gives: about 6.73 to the deck, 8 along
        // it from z -0.5 to 7.5, then about 5.59 to the goal, some 20.32 in all.
        var expected = Vector3.Distance(from, new Vector3(0, 0, -0.5f)) + 8f + Vector3.Distance(new Vector3(0, 0, 7.5f), goal);
        Assert.Equal(expected, WalkRoute.Length(Crossing, from, goal), 3);
        Assert.True(WalkRoute.Reachable(Crossing, from, goal));

        var noDeck = new NavigationArea(new[] { Rect(-10, -10, 10, 0), Rect(-10, 6, 10, 16) });
        Assert.False(WalkRoute.Reachable(noDeck, from, goal));
        Assert.Equal(float.PositiveInfinity, WalkRoute.Length(noDeck, from, goal));
    }

    /// <summary>
    /// The last number counts steps from polygon to polygon: a goal at z 3 lies only on the deck,
    /// one step away, and the far shore is a second step.
    /// </summary>
    [Theory]
    [InlineData("the same shore", 5, -2, 0)]
    [InlineData("the deck", 0, 3, 1)]
    [InlineData("the far shore, over the deck", 5, 10, 2)]
    public void A_plan_from_one_spot_counts_the_crossings_to_each_goal_and_none_lead_where_no_way_does(string why, float x, float z, int crossings)
    {
        var from = new Vector3(-5, 0, -5);
        var goal = new Vector3(x, 0, z);
        var plan = WalkRoute.From(Crossing, from);
        Assert.True(crossings == plan.Crossings(plan.PolygonAt(goal)), why);
        // Compared without a tolerance, so the plan and the single query must add up the same
        // legs.
        Assert.Equal(WalkRoute.Length(Crossing, from, goal), plan.Length(goal, plan.PolygonAt(goal)));

        var noDeck = WalkRoute.From(new NavigationArea(new[] { Rect(-10, -10, 10, 0), Rect(-10, 6, 10, 16) }), from);
        // A polygon that cannot be reached counts int.MaxValue crossings, so it compares as
        // farther than any real route.
        Assert.Equal(int.MaxValue, noDeck.Crossings(noDeck.PolygonAt(new Vector3(5, 0, 10))));
        Assert.False(noDeck.ReachableIn(noDeck.PolygonAt(new Vector3(5, 0, 10))));
    }
}
