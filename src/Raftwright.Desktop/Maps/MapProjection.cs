using System.Numerics;

namespace Raftwright.Desktop.Maps;

/// <summary>
/// From the ground (x, z) to picture pixels: <paramref name="Min"/> and <paramref name="Max"/> bound the ground
/// drawn, <paramref name="TopLeft"/> is where the corner at (min x, max z) lands, and +z points up the picture.
/// </summary>
public sealed record MapProjection(Vector2 Min, Vector2 Max, float PixelsPerMetre, Vector2 TopLeft)
{
    public Vector2 SizeInPixels => (Max - Min) * PixelsPerMetre;

    public Vector2 ToPixel(Vector2 ground) =>
        TopLeft + new Vector2(ground.X - Min.X, Max.Y - ground.Y) * PixelsPerMetre;

    public Vector2 ToWorld(Vector2 pixel)
    {
        var p = (pixel - TopLeft) / PixelsPerMetre;
        return new Vector2(Min.X + p.X, Max.Y - p.Y);
    }
}
