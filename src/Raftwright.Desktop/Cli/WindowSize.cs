/*
 * Splits the text at x or X and accepts it only as two plain numbers, each at least the smallest
 * window side; anything else gives null instead of an exception.
 */
using System.Globalization;
using Raftwright.Desktop.Settings;

namespace Raftwright.Desktop.Cli;

/// <summary>A window size written as <c>WIDTHxHEIGHT</c>, as <c>--window-size</c> takes it.</summary>
public static class WindowSize
{
    public static (int Width, int Height)? TryParse(string text)
    {
        var parts = text.Split('x', 'X');
        // Refuses "800" and "800x600x2" alike.
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return null;
        if (width < PlayerSettings.SmallestWindowSide || height < PlayerSettings.SmallestWindowSide) return null;
        return (width, height);
    }
}
