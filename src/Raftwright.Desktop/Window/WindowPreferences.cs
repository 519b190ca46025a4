using Raftwright.Desktop.Settings;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The player's settings as the window applies them: the window size and fullscreen at start, the
/// toggles from the pause menu and the keys, and the file written when the window closes (only if
/// something changed, so merely playing never writes it).
/// </summary>
internal sealed class WindowPreferences
{
    private readonly PlayerSettingsFile _file;
    private readonly PlayerSettings _loaded;
    private int _startWidth;
    private int _startHeight;

    public WindowPreferences(PlayerSettingsFile file)
    {
        _file = file;
        _loaded = file.Load();
        Current = _loaded;
    }

    public PlayerSettings Current { get; private set; }

    public bool SoundOn => !Current.Muted && Current.Volume > 0f;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window as the settings have it; call right after the window opens.</summary>
    public void Apply(Action fitToMonitor, (int Width, int Height)? sizeForThisRun)
    {
        if (sizeForThisRun is { } size) Raylib.SetWindowSize(size.Width, size.Height);
        else if (Current.HasWindowSize) Raylib.SetWindowSize(Current.WindowWidth, Current.WindowHeight);
        else fitToMonitor();
        _startWidth = Raylib.GetScreenWidth();
        _startHeight = Raylib.GetScreenHeight();
        if (Current.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Fullscreen on the window's monitor, as a borderless window so switching is quick and safe.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Current = Current with { Fullscreen = Fullscreen };
    }

    /// <summary>Sound off, or back on at the volume it had (the default when it had been turned all the way down).</summary>
    public void ToggleSound() => Current = SoundOn
        ? Current with { Muted = true }
        : Current with { Muted = false, Volume = Current.Volume > 0f ? Current.Volume : PlayerSettings.DefaultVolume };

    public void ChangeVolume(int tenths) => Current = Current.WithVolumeStep(tenths);

    /// <summary>Remembers the window's size while it is not fullscreen, for the next start.</summary>
    public void NoteWindowSize(int width, int height)
    {
        if (Fullscreen || width < PlayerSettings.SmallestWindowSide || height < PlayerSettings.SmallestWindowSide) return;
        if (width == Current.WindowWidth && height == Current.WindowHeight) return;
        // Only a size the player gave the window is written down: not the one it opened at (the default
        // fitted to the monitor, the settings' own, or one asked for on the command line).
        if (width == _startWidth && height == _startHeight) return;
        Current = Current with { WindowWidth = width, WindowHeight = height };
    }

    public void SaveIfChanged()
    {
        if (Current != _loaded) _file.Save(Current);
    }
}
