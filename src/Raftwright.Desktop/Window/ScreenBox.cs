using System.Numerics;

namespace Raftwright.Desktop.Window;

/// <summary>A rectangle on the screen in window pixels, origin at the bottom left, y up.</summary>
public readonly record struct ScreenBox(Vector2 Low, Vector2 High)
{
    public Vector2 Size => High - Low;

    public Vector2 Centre => (Low + High) / 2;

    public static ScreenBox Around(Vector2 centre, Vector2 size) => new(centre - size / 2, centre + size / 2);

    /// <summary>Overlap by more than a pixel's rounding: boxes that only touch do not cover each other.</summary>
    public bool Overlaps(ScreenBox other) =>
        Low.X < other.High.X - 0.5f && High.X > other.Low.X + 0.5f && Low.Y < other.High.Y - 0.5f && High.Y > other.Low.Y + 0.5f;

    public ScreenBox Union(ScreenBox other) => new(Vector2.Min(Low, other.Low), Vector2.Max(High, other.High));

    public ScreenBox Moved(Vector2 by) => new(Low + by, High + by);

    /// <summary>Whether the box lies whole inside a window of this size.</summary>
    public bool InsideWindow(Vector2 window) => Low.X >= -0.5f && Low.Y >= -0.5f && High.X <= window.X + 0.5f && High.Y <= window.Y + 0.5f;

    /// <summary>The displacement that brings the box whole into the window (centred where it is larger).</summary>
    public Vector2 IntoWindow(Vector2 window)
    {
        var by = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var low = axis == 0 ? Low.X : Low.Y;
            var high = axis == 0 ? High.X : High.Y;
            var limit = axis == 0 ? window.X : window.Y;
            var move = high - low >= limit ? (limit - high - low) / 2 : low < 0 ? -low : high > limit ? limit - high : 0;
            if (axis == 0) by.X = move; else by.Y = move;
        }
        return by;
    }
}
