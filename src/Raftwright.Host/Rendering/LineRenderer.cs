using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.Rendering;

/// <summary>A line in the world between two points, drawn as a flat band of a width; it can be switched on and off.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>First point, in world space.</summary>
    public Vector3 Start { get; set; }

    /// <summary>Second point, in world space.</summary>
    public Vector3 End { get; set; }

    /// <summary>Width of the band in world units.</summary>
    public float Width { get; set; } = 0.3f;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the line is drawn at all.</summary>
    public bool Enabled { get; set; } = true;

    public void SetPositions(Vector3 start, Vector3 end)
    {
        Start = start;
        End = end;
    }
}
