namespace Raftwright.Desktop.Window;

/// <summary>
/// Follows the window's size frame by frame and says when it is a size the player gave the window, to
/// be kept for the next start. Fullscreen sizes never are. On leaving fullscreen the window still
/// reports the monitor's size for a frame or two, until the display server hands it its windowed size
/// back; that size is not the player's either.
/// </summary>
internal sealed class WindowedSize
{
    private readonly (int Width, int Height) _opened;
    private (int Width, int Height)? _fullscreen;
    private bool _resized;

    /// <param name="openedWidth">The size the window opened at (the default, the settings' own, or one asked for this run), which is not written down.</param>
    public WindowedSize(int openedWidth, int openedHeight) => _opened = (openedWidth, openedHeight);

    /// <summary>The size to remember after this frame, or null when this frame's size is not one to keep.</summary>
    public (int Width, int Height)? Note(int width, int height, bool fullscreen)
    {
        var size = (width, height);
        if (fullscreen)
        {
            _fullscreen = size;
            return null;
        }
        if (_fullscreen == size) return null;
        _fullscreen = null;
        if (width < Settings.PlayerSettings.SmallestWindowSide || height < Settings.PlayerSettings.SmallestWindowSide) return null;
        // Until the player changes it, the size it opened at is the settings' own (or this run's) already.
        if (size == _opened && !_resized) return null;
        _resized = true;
        return size;
    }
}
