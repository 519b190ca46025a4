namespace Raftwright.Host.Ui;

/// <summary>
/// How a canvas grows with the window. Without a match factor it follows the window's shorter side
/// (a portrait canvas is as wide as a portrait window and as tall as a landscape one), held back only
/// where the longer side would then show less than the reference's longer side; a match factor from 0
/// (follow the width) to 1 (follow the height) blends the two the way general-purpose engines do.
/// </summary>
public readonly record struct CanvasScaling(float? Match)
{
    public static readonly CanvasScaling ShorterSide = new(null);
}
