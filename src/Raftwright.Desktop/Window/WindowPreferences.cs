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
    private WindowedSize? _windowed;

    public WindowPreferences(PlayerSettingsFile file)
    {
        _file = file;
        _loaded = file.Load();
        Current = _loaded;
    }

    public PlayerSettings Current { get; private set; }

    public bool SoundOn => !Current.Muted && Current.Volume > 0f;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window as the settings have it, fitted to its monitor; call right after the window opens.</summary>
    public void Apply((int Width, int Height)? sizeForThisRun, Action<string> log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var saved = Current.HasWindowSize ? (Current.WindowWidth, Current.WindowHeight) : ((int, int)?)null;
        var (width, height, note) = WindowFit.StartSize(sizeForThisRun, saved, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (note is not null) log(note);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        // The size it opens at is not written down: only one the player gives it.
        _windowed = new WindowedSize(width, height);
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

    /// <summary>Remembers the window's size while it is a window (not fullscreen), for the next start.</summary>
    public void NoteWindowSize(int width, int height)
    {
        if (_windowed?.Note(width, height, Fullscreen) is not { } kept) return;
        if (kept.Width == Current.WindowWidth && kept.Height == Current.WindowHeight) return;
        Current = Current with { WindowWidth = kept.Width, WindowHeight = kept.Height };
    }

    public void SaveIfChanged()
    {
        if (Current != _loaded) _file.Save(Current);
    }
}
