using System.Numerics;
using Raftwright.Host.Physics;

namespace Raftwright.Tests.Physics;

public class ShapeOverlapTests
{
    [Theory]
    // Boxes: faces, a turned box whose bounding box reaches the other's corner, edges that cross.
    [InlineData("box 1 1 1", "box 1 1 1 at 0.99 0 0", true)]
    [InlineData("box 1 1 1", "box 1 1 1 at 1.01 0 0", false)]
    [InlineData("box 1 1 1", "box 1 1 1 at 1.2 0 1.2 turn 0 45 0", false)]
    [InlineData("box 1 1 1", "box 1 1 1 at 0.8 0 0.8 turn 0 45 0", true)]
    [InlineData("box 1 1 1 turn 0 0 45", "box 1 1 1 at 0 1.45 0 turn 45 0 0", false)]
    [InlineData("box 1 1 1 turn 0 0 45", "box 1 1 1 at 0 1.38 0 turn 45 0 0", true)]
    // Sphere and box: past the corner, at the corner, inside, against a turned box's edge.
    [InlineData("box 1 1 1", "sphere 1 at 0.9 0.9 0", false)]
    [InlineData("box 1 1 1", "sphere 1 at 0.8 0.8 0", true)]
    [InlineData("box 4 4 4", "sphere 1 at 0.5 0 0", true)]
    [InlineData("box 1 1 1 turn 0 45 0", "sphere 1 at 1.2 0 0", true)]
    [InlineData("box 1 1 1 turn 0 45 0", "sphere 1 at 1.25 0 0", false)]
    [InlineData("sphere 1", "sphere 1 at 0.99 0 0", true)]
    [InlineData("sphere 1", "sphere 1 at 1.01 0 0", false)]
    // Capsule and box: lying above it, through it, alongside an edge.
    [InlineData("box 1 1 1", "capsule 0.5 3 at 0 0.8 0 turn 0 0 90", false)]
    [InlineData("box 1 1 1", "capsule 0.5 3 at 0 0.7 0 turn 0 0 90", true)]
    [InlineData("box 1 1 1", "capsule 0.2 4 turn 0 0 90", true)]
    [InlineData("box 1 1 1", "capsule 0.5 4 at 0.7 0.7 0 turn 90 0 0", false)]
    [InlineData("box 1 1 1", "capsule 0.6 4 at 0.7 0.7 0 turn 90 0 0", true)]
    // Capsule and sphere: beside the side, beyond the end.
    [InlineData("capsule 0.5 3", "sphere 0.5 at 0.45 0 0", true)]
    [InlineData("capsule 0.5 3", "sphere 0.5 at 0.55 0 0", false)]
    [InlineData("capsule 0.5 3", "sphere 0.5 at 0 1.7 0", true)]
    [InlineData("capsule 0.5 3", "sphere 0.5 at 0 1.8 0", false)]
    // Capsules crossed and side by side.
    [InlineData("capsule 0.5 3", "capsule 0.5 3 at 0 0 0.45 turn 0 0 90", true)]
    [InlineData("capsule 0.5 3", "capsule 0.5 3 at 0 0 0.55 turn 0 0 90", false)]
    [InlineData("capsule 0.5 3", "capsule 0.5 3 at 0.49 0.3 0", true)]
    public void Shapes_overlap_exactly_whichever_comes_first(string first, string second, bool expected)
    {
        var a = ShapeCase.Parse(first);
        var b = ShapeCase.Parse(second);
        Assert.Equal(expected, ShapeOverlap.Overlaps(a, b));
        Assert.Equal(expected, ShapeOverlap.Overlaps(b, a));
    }

    [Theory]
    // How far from just touching the sphere is made: well in and out, a hair either side, exactly.
    [InlineData(1, 0.05)]
    [InlineData(2, 1e-4)]
    [InlineData(3, 1e-6)]
    [InlineData(4, 0.0)]
    public void A_sphere_meets_a_box_as_the_full_measure_says_however_close_to_touching(int seed, double offset)
    {
        var random = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            var size = new Vector3(0.1f + 3 * random.NextSingle(), 0.1f + 3 * random.NextSingle(), 0.1f + 3 * random.NextSingle());
            var at = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 20, random.NextSingle() * 200 - 100);
            var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var box = WorldShape.Place(new ColliderState(ColliderShape.Box, size, Vector3.Zero, true, true), at, turn, Vector3.One);

            // A centre near the box, often off an edge or a corner, and a radius that reaches it give or take the offset.
            var local = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * (size * 0.5f + new Vector3(0.6f));
            var centre = box.ToWorld(local);
            var inBox = box.ToLocal(centre);
            double dx = Math.Max(Math.Abs(inBox.X) - size.X / 2, 0), dy = Math.Max(Math.Abs(inBox.Y) - size.Y / 2, 0), dz = Math.Max(Math.Abs(inBox.Z) - size.Z / 2, 0);
            var reach = Math.Sqrt(dx * dx + dy * dy + dz * dz) + (random.Next(2) == 0 ? offset : -offset);
            if (reach <= 0.01) continue;
            var sphere = WorldShape.Place(new ColliderState(ColliderShape.Sphere, new Vector3((float)(2 * reach)), Vector3.Zero, true, true), centre, Quaternion.Identity, Vector3.One);

            var measured = ShapeOverlap.Penetration(sphere, box, out _) >= 0f;
            Assert.Equal(measured, ShapeOverlap.Overlaps(sphere, box));
            Assert.Equal(measured, ShapeOverlap.Overlaps(box, sphere));
        }
    }

    [Theory]
    [InlineData("box 1 1 1 at 0.8 0 0", "box 1 1 1", 0.2f, 1f, 0f, 0f)]
    [InlineData("sphere 1 at 0 0.9 0", "box 1 1 1", 0.1f, 0f, 1f, 0f)]
    [InlineData("capsule 0.5 3 at -0.4 0 0", "sphere 0.5", 0.1f, -1f, 0f, 0f)]
    public void The_depth_of_an_overlap_comes_with_the_way_out_of_the_second_shape(string first, string second, float depth, float x, float y, float z)
    {
        var measured = ShapeOverlap.Penetration(ShapeCase.Parse(first), ShapeCase.Parse(second), out var normal);
        Assert.Equal(depth, measured, 4);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), normal) < 1e-4f, $"normal {normal}");
    }
}
