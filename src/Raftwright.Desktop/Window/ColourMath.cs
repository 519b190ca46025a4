using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>The game's 0..1 colours as Raylib's bytes, and the few mixes the drawers need.</summary>
internal static class ColourMath
{
    public static Color ToRaylib(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Colour WithAlpha(Colour c, float alpha) => c with { A = alpha };

    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Perceived brightness, to choose an outline that contrasts with a text colour.</summary>
    public static float Luminance(Colour c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
