using System.Numerics;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Writes text with Raylib's built-in font, scaled and aligned in a box; lines break only where the text
/// says so (the screen layout shrinks a text that is too wide for its box instead). Light text gets a
/// dark outline and a shadow so it reads over sky, sand, water and a bar's bright fill alike.
/// </summary>
internal sealed class TextPainter
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly List<string> _lines = new();
    private Font _font;
    private bool _loaded;

    private Font Font
    {
        get
        {
            if (!_loaded)
            {
                _font = Raylib.GetFontDefault();
                // The built-in font is a small bitmap; smoothing keeps it from going blocky at HUD sizes.
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                _loaded = true;
            }
            return _font;
        }
    }

    /// <summary>Draws text in a box given in Raylib window pixels (y down); the lines are centred vertically.</summary>
    public void Draw(string text, Rectangle box, float pixelSize, Colour colour, TextAlignment alignment)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1 || colour.A <= 0.001f) return;
        var spacing = Spacing(pixelSize);
        var lineHeight = pixelSize * 1.2f;
        _lines.Clear();
        _lines.AddRange(text.Split('\n'));

        var outlined = Outlined(colour);
        var outline = ColourMath.ToRaylib(new Colour(0.05f, 0.08f, 0.14f, 0.9f * colour.A));
        var shadow = ColourMath.ToRaylib(new Colour(0f, 0f, 0f, 0.45f * colour.A));
        var fill = ColourMath.ToRaylib(colour);
        var thickness = OutlineThickness(pixelSize);

        var top = box.Y + (box.Height - lineHeight * _lines.Count) / 2 + (lineHeight - pixelSize) / 2;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = Raylib.MeasureTextEx(Font, line, pixelSize, spacing).X;
            var x = alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (outlined)
            {
                Raylib.DrawTextEx(Font, line, at + new Vector2(0, thickness * 2), pixelSize, spacing, shadow);
                foreach (var d in OutlineDirections)
                    Raylib.DrawTextEx(Font, line, at + d * thickness, pixelSize, spacing, outline);
            }
            Raylib.DrawTextEx(Font, line, at, pixelSize, spacing, fill);
        }
    }

    /// <summary>
    /// The part of the window a text's ink covers: its letters (<paramref name="letters"/>, window pixels,
    /// y up) and, for light text, the outline around them and the shadow under them, plus the pixel the
    /// painter rounds to. A label placed by its letters alone would have its outline cut by the window's
    /// edge or lying on the panel beside it.
    /// </summary>
    public static ScreenBox Ink(ScreenBox letters, float pixelSize, Colour colour)
    {
        const float Rounding = 1f;
        if (!Outlined(colour)) return new ScreenBox(letters.Low - new Vector2(Rounding), letters.High + new Vector2(Rounding));
        var thickness = OutlineThickness(pixelSize);
        var around = thickness + Rounding;
        // The shadow lies two outlines below the letters.
        var below = 2 * thickness + Rounding;
        return new ScreenBox(letters.Low - new Vector2(around, below), letters.High + new Vector2(around));
    }

    private static bool Outlined(Colour colour) => ColourMath.Luminance(colour) > 0.45f;

    private static float OutlineThickness(float pixelSize) => MathF.Max(1.5f, pixelSize / 12f);

    public Vector2 Measure(string text, float pixelSize) => Raylib.MeasureTextEx(Font, text, pixelSize, Spacing(pixelSize));

    private float Spacing(float pixelSize) => pixelSize / Font.BaseSize;
}
