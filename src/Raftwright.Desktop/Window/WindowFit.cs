namespace Raftwright.Desktop.Window;

/// <summary>
/// The size the window opens at: the one asked for on the command line, else the player's own from
/// the settings, else the landscape default, each fitted to the monitor with its shape kept. A size
/// the monitor cannot hold would hang off the screen, and a huge one would take gigabytes for its
/// frame or be refused by the display server.
/// </summary>
internal static class WindowFit
{
    /// <summary>Landscape, as a desktop monitor is.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Height left on the monitor for a title bar and a task bar, under a size the player did not ask for
    /// this run; the width is the monitor's own, so 1280 × 720 opens whole on a 1280-wide screen.
    /// </summary>
    public const int MonitorMargin = 64;

    /// <summary>What a window may take when the monitor's size is not known.</summary>
    public static readonly (int Width, int Height) UnknownMonitor = (1920, 1080);

    /// <summary>The size to open at, and the one line to log when a size asked for had to be cut down.</summary>
    public static (int Width, int Height, string? Note) StartSize((int Width, int Height)? forThisRun, (int Width, int Height)? saved, (int Width, int Height) monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) monitor = UnknownMonitor;
        var room = (monitor.Width, Math.Max(1, monitor.Height - MonitorMargin));
        if (forThisRun is { } asked)
        {
            // Asked for by name: it may take the whole monitor (a full-HD screenshot on a full-HD screen).
            var fitted = Within(asked, monitor);
            return (fitted.Width, fitted.Height, fitted == asked ? null
                : $"raftwright: --window-size {asked.Width}x{asked.Height} is larger than the monitor ({monitor.Width}x{monitor.Height}); the window opens at {fitted.Width}x{fitted.Height}");
        }
        if (saved is { } own)
        {
            var fitted = Within(own, room);
            return (fitted.Width, fitted.Height, fitted == own ? null
                : $"raftwright: the saved window size {own.Width}x{own.Height} does not fit the monitor ({monitor.Width}x{monitor.Height}); the window opens at {fitted.Width}x{fitted.Height}");
        }
        var fittedDefault = Within((DefaultWidth, DefaultHeight), room);
        return (fittedDefault.Width, fittedDefault.Height, null);
    }

    /// <summary>
    /// The size shrunk, keeping its shape, until it fits the room; a size that fits is kept as it is. A
    /// side is never cut below the smallest window the game opens (a sliver would be no window at all).
    /// </summary>
    public static (int Width, int Height) Within((int Width, int Height) size, (int Width, int Height) room)
    {
        if (size.Width <= room.Width && size.Height <= room.Height) return size;
        var (width, height) = Shrunk(size, room);
        var least = Settings.PlayerSettings.SmallestWindowSide;
        return (Math.Max(width, Math.Min(least, room.Width)), Math.Max(height, Math.Min(least, room.Height)));
    }

    private static (int Width, int Height) Shrunk((int Width, int Height) size, (int Width, int Height) room)
    {
        // Whole numbers throughout, so the side that limits comes out exactly at the room's edge.
        return (long)room.Width * size.Height <= (long)room.Height * size.Width
            ? (room.Width, (int)Math.Max(1, (long)size.Height * room.Width / size.Width))
            : ((int)Math.Max(1, (long)size.Width * room.Height / size.Height), room.Height);
    }
}
