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

    /// <summary>Whether a canvas point lies on the widget as the screen geometry places it (anchor included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var (centre, size) = Object.Host.Screen.WidgetRect(this);
        var half = size / 2;
        return MathF.Abs(canvasPoint.X - centre.X) <= half.X && MathF.Abs(canvasPoint.Y - centre.Y) <= half.Y;
    }
}
