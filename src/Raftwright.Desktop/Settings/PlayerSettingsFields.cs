namespace Raftwright.Desktop.Settings;

/// <summary>
/// The settings file as read: each value the file leaves out stays null and keeps its default. (The
/// build-time reader would give a left-out init-only property of <see cref="PlayerSettings"/> 0 or false
/// instead of its default.)
/// </summary>
internal sealed class PlayerSettingsFields
{
    public float? Volume { get; set; }
    public bool? Muted { get; set; }
    public bool? Music { get; set; }
    public bool? Fullscreen { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }

    public PlayerSettings ToSettings()
    {
        var d = PlayerSettings.Defaults;
        return d with
        {
            Volume = Volume ?? d.Volume,
            Muted = Muted ?? d.Muted,
            Music = Music ?? d.Music,
            Fullscreen = Fullscreen ?? d.Fullscreen,
            WindowWidth = WindowWidth ?? d.WindowWidth,
            WindowHeight = WindowHeight ?? d.WindowHeight,
        };
    }
}
