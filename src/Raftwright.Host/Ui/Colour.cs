/*
 * Holds a colour for the widgets and reads one from hex text by dividing each byte by 255, so
 * "#ff000080" becomes R 1, G 0, B 0 and A about 0.5.
 */
using System.Globalization;

namespace Raftwright.Host.Ui;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Black = new(0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(string text, out Colour colour)
    {
        // Set first, so each failed return leaves white behind; six-digit text gets alpha 1.
        colour = White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        var parts = new byte[text.Length == 9 ? 4 : 3];
        for (var i = 0; i < parts.Length; i++)
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out parts[i]))
                return false;
        colour = new Colour(parts[0] / 255f, parts[1] / 255f, parts[2] / 255f, parts.Length == 4 ? parts[3] / 255f : 1f);
        return true;
    }
}
