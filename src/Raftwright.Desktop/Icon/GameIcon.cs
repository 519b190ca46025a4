using System.Numerics;

namespace Raftwright.Desktop.Icon;

/// <summary>
/// The game's icon, painted by code at any size: the builder's yellow hard hat standing on a raft of
/// three logs, on a tile of sky over sea. Each pixel averages a grid of samples, so the edges are smooth
/// at 16 pixels as at 1,024.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window hands the system: it picks the one its title bar and task list need.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 SkyTop = Rgb(0x8f, 0xd3, 0xf4);
    private static readonly Vector4 SkyLow = Rgb(0x4f, 0xae, 0xe0);
    private static readonly Vector4 Sea = Rgb(0x1f, 0x6f, 0xae);
    private static readonly Vector4 Foam = Rgb(0xd8, 0xf0, 0xfa);
    private static readonly Vector4 Log = Rgb(0xa8, 0x68, 0x32);
    private static readonly Vector4 LogDark = Rgb(0x6e, 0x3f, 0x1c);
    private static readonly Vector4 Hat = Rgb(0xf6, 0xc3, 0x1c);
    private static readonly Vector4 HatShade = Rgb(0xd9, 0x9a, 0x0e);
    private static readonly Vector4 HatLight = Rgb(0xff, 0xe2, 0x6e);

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var samples = size <= 64 ? 5 : size <= 256 ? 3 : 2;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var c = ColourAt((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        // Premultiplied, so a see-through sample adds no colour to the edge.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var average = sum / (samples * samples);
                var alpha = average.W;
                var colour = alpha > 0 ? new Vector3(average.X, average.Y, average.Z) / alpha : Vector3.Zero;
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square, y down; the last shape that holds the point wins.</summary>
    private static Vector4 ColourAt(float u, float v)
    {
        if (!InRoundedBox(u, v, 0.04f, 0.04f, 0.96f, 0.96f, 0.2f)) return Clear;
        var wave = 0.64f + 0.015f * MathF.Sin(u * MathF.Tau * 3f);
        var colour = v < wave ? Vector4.Lerp(SkyTop, SkyLow, v / wave) : Sea;
        if (v >= wave && v < wave + 0.025f) colour = Foam;

        // Three logs side by side, seen from their ends' side, lying on the water.
        for (var i = 0; i < 3; i++)
        {
            var top = 0.6f + i * 0.085f;
            if (InRoundedBox(u, v, 0.15f + i * 0.02f, top, 0.85f - i * 0.02f, top + 0.08f, 0.04f))
                colour = InRoundedBox(u, v, 0.17f + i * 0.02f, top + 0.012f, 0.83f - i * 0.02f, top + 0.068f, 0.028f) ? Log : LogDark;
        }

        // The hard hat: a dome over a brim, with a ridge down its middle.
        var dx = (u - 0.5f) / 0.25f;
        var dy = (v - 0.53f) / 0.27f;
        if (v <= 0.53f && dx * dx + dy * dy <= 1f)
        {
            colour = dx < -0.35f ? HatShade : Hat;
            if (MathF.Abs(u - 0.5f) < 0.035f) colour = HatLight;
        }
        if (InRoundedBox(u, v, 0.18f, 0.51f, 0.82f, 0.585f, 0.035f)) colour = v > 0.56f ? HatShade : Hat;
        return colour;
    }

    private static bool InRoundedBox(float u, float v, float left, float top, float right, float bottom, float radius)
    {
        // The nearest point of the box shrunk by the radius (a box thinner than two radii shrinks to a line).
        var cx = MathF.Min(MathF.Max(u, left + radius), MathF.Max(right - radius, left + radius));
        var cy = MathF.Min(MathF.Max(v, top + radius), MathF.Max(bottom - radius, top + radius));
        return u >= left && u <= right && v >= top && v <= bottom && (u - cx) * (u - cx) + (v - cy) * (v - cy) <= radius * radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
