/*
 * Casts a ray at one placed shape at a time and checks whether it hits and the distance to the
 * first surface.
 */
using System.Numerics;
using Raftwright.Host.Physics;

namespace Raftwright.Tests.Physics;

public class ShapeRayTests
{
    /// <summary>
    /// An expected distance of -1 stands for a miss. The turned box shows an edge, at 5 - √2 =
    /// 3.5858. At height 1.8 the ray is 0.3 above the centre of the capsule's upper end (1.5,
    /// radius 0.5), so it enters 0.4 before the axis, at 4.6.
    /// </summary>
    [Theory]
    [InlineData("box 2 2 2 at 5 0 0", 0f, 0f, 4f)]
    [InlineData("box 2 2 2 at 5 0 0 turn 0 45 0", 0f, 0f, 3.5858f)]
    [InlineData("box 2 2 2 at 5 1.5 0", 0f, 0f, -1f)]
    [InlineData("sphere 2 at 5 0 0", 0f, 0f, 4f)]
    [InlineData("sphere 2 at 5 1.5 0", 0f, 0f, -1f)]
    // An upright capsule: its side, its upper end, and nothing above it.
    [InlineData("capsule 1 4 at 5 0 0", 0f, 0f, 4.5f)]
    [InlineData("capsule 1 4 at 5 0 0", 1.8f, 0f, 4.6f)]
    [InlineData("capsule 1 4 at 5 0 0", 2.1f, 0f, -1f)]
    // Starting inside counts at distance 0; a shape behind the start is not met.
    [InlineData("box 2 2 2 at 0.5 0 0", 0f, 0f, 0f)]
    [InlineData("capsule 1 4", 0f, 0f, 0f)]
    [InlineData("sphere 2 at -5 0 0", 0f, 0f, -1f)]
    public void A_ray_along_x_meets_a_shape_at_its_first_surface(string shape, float startY, float startZ, float expected)
    {
        var hit = ShapeRay.Cast(ShapeCase.Parse(shape), new Vector3(0, startY, startZ), Vector3.UnitX, out var distance);
        Assert.Equal(expected >= 0f, hit);
        // The distance is only compared on a hit.
        if (hit) Assert.Equal(expected, distance, 3);
    }

    [Fact]
    public void A_ray_up_the_axis_of_a_capsule_meets_its_lower_end()
    {
        // The height of 4 includes the round ends, so the lowest point is y = -2, 3 above the
        // start.
        Assert.True(ShapeRay.Cast(ShapeCase.Parse("capsule 1 4 at 5 0 0"), new Vector3(5, -5, 0), Vector3.UnitY, out var distance));
        Assert.Equal(3f, distance, 4);
    }
}
