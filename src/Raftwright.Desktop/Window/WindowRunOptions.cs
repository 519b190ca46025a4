namespace Raftwright.Desktop.Window;

/// <summary>How the window runs: how many frames (null: until closed), what to replay, where to save a picture.</summary>
public sealed record WindowRunOptions(long? Frames, string? ScreenshotPath, Action<long>? BeforeFrame, string Title = "Raftwright")
{
    /// <summary>Starts with the F3 overlay shown (it can still be toggled).</summary>
    public bool ShowDebugOverlay { get; init; }

    /// <summary>Prints the median frame times to standard output when the window closes.</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>The window's size for this run, not written to the settings; null: the settings' size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The player's settings file; null: the one in the user's config directory.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Losing the window's focus opens the pause menu (a player turned away); off while a designer edits beside it.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Draws on top of everything else each frame, with the window's width and height.</summary>
    public Action<int, int>? DrawOver { get; init; }

    /// <summary>A file to write each sound effect that starts to, one JSON line each (for checking what is heard); null: none.</summary>
    public string? SoundLogPath { get; init; }

    /// <summary>Frames per second to hold to; 0 runs as fast as the machine draws (for measuring).</summary>
    public int TargetFps { get; init; } = 60;
}
