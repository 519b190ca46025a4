using System.Numerics;
using Raftwright.Host.Rendering;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Where a label that hangs in the world (a sign, a lock's level, a tutorial hint) is drawn: slid sideways
/// so its text lies whole in the window, and left out while its place is out of sight or while it would
/// lie over the HUD's top band (the island's title, the level bar, the pause and restart buttons), its
/// bottom band (the backpack row) or any widget the HUD shows (a counter, a panel), where it would break
/// up what the player reads there.
/// </summary>
internal static class WorldLabelPlacement
{
    /// <summary>Canvas pixels from the top down to just under the level bar and its star.</summary>
    public const float TopBandHeight = 290f;

    /// <summary>Canvas pixels from the bottom up to the top of the backpack's slots.</summary>
    public const float BottomBandHeight = 250f;

    /// <summary>
    /// The centre to draw a label at, in window pixels with y up, or null where it would cover the HUD.
    /// <paramref name="textSize"/> is what its text covers, in window pixels; <paramref name="widgets"/>
    /// are the HUD's shown widgets, their corners in window pixels with y up.
    /// </summary>
    public static Vector2? Place(ScreenGeometry screen, Vector2 centre, Vector2 textSize, IReadOnlyList<(Vector2 Low, Vector2 High)> widgets)
    {
        var width = screen.WindowSize.X;
        // A label whose place is out of sight would point at nothing the player can see.
        if (centre.X < 0 || centre.X > width || centre.Y < 0 || centre.Y > screen.WindowSize.Y) return null;
        var half = textSize / 2;
        var x = textSize.X >= width ? width / 2 : Math.Clamp(centre.X, half.X, width - half.X);

        // The bands span the canvas's column only: beside a portrait HUD in a wide window the world is free.
        var bottomLeft = screen.CanvasToWindow(new Vector2(0, BottomBandHeight));
        var topRight = screen.CanvasToWindow(new Vector2(screen.ReferenceResolution.X, screen.ReferenceResolution.Y - TopBandHeight));
        var overColumn = x + half.X > bottomLeft.X && x - half.X < topRight.X;
        var overBand = centre.Y + half.Y > topRight.Y || centre.Y - half.Y < bottomLeft.Y;
        if (overColumn && overBand) return null;

        var (low, high) = (new Vector2(x, centre.Y) - half, new Vector2(x, centre.Y) + half);
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (low.X < w.High.X && high.X > w.Low.X && low.Y < w.High.Y && high.Y > w.Low.Y) return null;
        }
        return new Vector2(x, centre.Y);
    }
}
