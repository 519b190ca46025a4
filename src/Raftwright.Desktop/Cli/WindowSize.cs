using System.Globalization;
using Raftwright.Desktop.Settings;

namespace Raftwright.Desktop.Cli;

/// <summary>A window size written as <c>WIDTHxHEIGHT</c>, as <c>--window-size</c> takes it.</summary>
public static class WindowSize
{
    /// <summary>
    /// The longest side a window may ask for: beyond the largest monitors made, and far below what
    /// breaks the display server (65,536 is refused outright) or fills the memory with one frame.
    /// </summary>
    public const int LargestSide = 8192;

    public static (int Width, int Height)? TryParse(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return null;
        if (width < PlayerSettings.SmallestWindowSide || height < PlayerSettings.SmallestWindowSide) return null;
        if (width > LargestSide || height > LargestSide) return null;
        return (width, height);
    }
}
