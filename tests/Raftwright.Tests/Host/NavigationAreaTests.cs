using System.Numerics;
using Raftwright.Host.Navigation;

namespace Raftwright.Tests.Host;

public class NavigationAreaTests
{
    // A 10 × 10 square at height 0 and a raised 2 × 2 deck beside it at height 1.
    private static readonly NavigationArea Area = new(new[]
    {
        new WalkablePolygon(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) }, 0),
        new WalkablePolygon(new[] { new Vector2(12, 0), new Vector2(14, 0), new Vector2(14, 2), new Vector2(12, 2) }, 1),
    });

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
        Assert.True(Vector3.Distance(expected.Value, found.Value) < 1e-4f, $"expected {expected}, got {found}");
    }

    [Fact]
    public void An_area_without_polygons_has_no_walkable_point()
    {
        Assert.Null(new NavigationArea().SamplePosition(Vector3.Zero, 100));
    }
}
