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
        var a = ShapeSpec.Parse(first);
        var b = ShapeSpec.Parse(second);
        Assert.Equal(expected, ShapeOverlap.Overlaps(a, b));
        Assert.Equal(expected, ShapeOverlap.Overlaps(b, a));
    }

    [Theory]
    [InlineData("box 1 1 1 at 0.8 0 0", "box 1 1 1", 0.2f, 1f, 0f, 0f)]
    [InlineData("sphere 1 at 0 0.9 0", "box 1 1 1", 0.1f, 0f, 1f, 0f)]
    [InlineData("capsule 0.5 3 at -0.4 0 0", "sphere 0.5", 0.1f, -1f, 0f, 0f)]
    public void The_depth_of_an_overlap_comes_with_the_way_out_of_the_second_shape(string first, string second, float depth, float x, float y, float z)
    {
        var measured = ShapeOverlap.Penetration(ShapeSpec.Parse(first), ShapeSpec.Parse(second), out var normal);
        Assert.Equal(depth, measured, 4);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), normal) < 1e-4f, $"normal {normal}");
    }
}
