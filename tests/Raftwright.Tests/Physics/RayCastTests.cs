/*
 * Casts rays through whole scenes and checks which objects are hit, in what order and how far
 * away. The scenes are opened and cast into without running a step first, so the answers must not
 * depend on one. How a ray meets a single shape is left to ShapeRayTests.
 */
using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Tests.Support;
using static Raftwright.Tests.Physics.PhysicsScenes;

namespace Raftwright.Tests.Physics;

public class RayCastTests
{
    // Listed far to near: a static box, a kinematic one and a trigger volume along the x axis.
    private static readonly string[] Row =
    {
        Thing("Far", "8, 0, 0"),
        Thing("Middle", "5, 0, 0", extra: Kinematic),
        Thing("Near", "2, 0, 0", trigger: true),
        Thing("Aside", "5, 3, 0"),
    };

    /// <summary>
    /// Near faces lie at 1.5, 4.5 and 7.5, so a length of 6 leaves out Far and a length of 1
    /// reaches nothing.
    /// </summary>
    [Theory]
    [InlineData(20f, new[] { "Near", "Middle", "Far" })]
    [InlineData(6f, new[] { "Near", "Middle" })]
    [InlineData(1f, new string[0])]
    public void A_ray_reports_every_object_it_crosses_within_its_length_nearest_first(float length, string[] expected)
    {
        var (host, physics) = Open(Row);
        // The direction is two long on purpose: length and distances must still be in scene units,
        // not multiples of it.
        var hits = physics.RayCastAll(Vector3.Zero, new Vector3(2, 0, 0), length);

        Assert.Equal(expected, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 1.5f, 4.5f, 7.5f }.Take(expected.Length), hits.Select(h => h.Distance));
        foreach (var hit in hits) Assert.Equal(new Vector3(hit.Distance, 0, 0), hit.Point);
    }

    [Fact]
    public void A_ray_sees_objects_where_code_put_them_and_not_hidden_ones()
    {
        var (host, physics) = Open(Row);
        host.Find("Near").Hide();
        host.Find("Aside").Position = new Vector3(3, 0, 0);

        // Aside now begins at 2.5, ahead of Middle at 4.5.
        var hits = physics.RayCastAll(Vector3.Zero, Vector3.UnitX, 20f);
        Assert.Equal(new[] { "Aside", "Middle", "Far" }, hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void An_object_is_reported_once_at_its_nearest_collider_and_a_ray_from_inside_meets_it_at_once()
    {
        var (host, physics) = Open("""
            { "name": "Raft", "colliders": [
              { "shape": "box", "size": [2, 1, 2] }, { "shape": "sphere", "size": [1, 1, 1], "center": [4, 0, 0], "trigger": true } ] }
            """);

        // The start is inside the box, which ends at x = 1. The sphere further along must not add
        // a second hit.
        var fromInside = physics.RayCastAll(new Vector3(0.5f, 0, 0), Vector3.UnitX, 10f);
        Assert.Equal(0f, Assert.Single(fromInside).Distance);

        var fromOutside = physics.RayCastAll(new Vector3(8, 0, 0), -Vector3.UnitX, 10f);
        // Coming from 8, the sphere's surface at 4.5 is 3.5 away; the box would be 7 away.
        Assert.Equal(3.5f, Assert.Single(fromOutside).Distance, 4);
    }

    [Fact]
    public void A_long_ray_meets_every_crate_of_a_long_row_in_order_and_none_beside_it()
    {
        // Even crates stand on the ray and odd ones 3 aside. Crate 2i is centred at 3 + 5i, so its
        // face is at 2.5 + 5i, and the last at 147.5, within the 200.
        var crates = Enumerable.Range(0, 60).Select(i => Thing($"Crate{i}", $"{3 + i * 2.5f}, 0, {(i % 2 == 0 ? 0 : 3)}", size: "1, 1, 1"));
        var (_, physics) = Open(crates.ToArray());

        var hits = physics.RayCastAll(Vector3.Zero, Vector3.UnitX, 200f);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"Crate{i * 2}"), hits.Select(h => h.Object.Name));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => 2.5f + i * 5f), hits.Select(h => h.Distance));
    }
}
