using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.Rendering;

/// <summary>What the renderer draws for an object in the world: a lit primitive of a size and colour.</summary>
public sealed class Look : Component
{
    public LookShape Shape { get; set; } = LookShape.Box;

    /// <summary>Full extents of the shape before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Offset of the shape from the object's position, in the object's frame.</summary>
    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;
}
