using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Ui;

/// <summary>A widget with a rectangle of its own, centred on its object's position in canvas pixels.</summary>
public abstract class UiElement : Component
{
    /// <summary>Size in canvas pixels before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>A disabled widget is neither drawn nor pressed, while its object stays shown.</summary>
    public bool Enabled { get; set; } = true;

    public bool Contains(Vector2 canvasPoint)
    {
        var centre = Object.Position;
        var scale = Object.LossyScale;
        var half = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)) / 2;
        return MathF.Abs(canvasPoint.X - centre.X) <= half.X && MathF.Abs(canvasPoint.Y - centre.Y) <= half.Y;
    }
}
