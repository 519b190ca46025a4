using System.Text.Json.Serialization;

namespace Raftwright.Desktop.Settings;

/// <summary>
/// How the player likes the window and the sound, kept apart from the game's progress so wiping the save
/// leaves it alone. A window size of 0 × 0 means the landscape default, fitted to the monitor.
/// </summary>
public sealed record PlayerSettings
{
    public const float DefaultVolume = 0.8f;
    public const int SmallestWindowSide = 160;

    public static readonly PlayerSettings Defaults = new();

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; init; } = DefaultVolume;

    public bool Muted { get; init; }

    /// <summary>A quiet music loop under play.</summary>
    public bool Music { get; init; } = true;

    public bool Fullscreen { get; init; }

    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    [JsonIgnore]
    public bool HasWindowSize => WindowWidth > 0 && WindowHeight > 0;

    /// <summary>The volume moved by tenths (up unmutes), held within 0 to 1 and on a whole tenth.</summary>
    public PlayerSettings WithVolumeStep(int tenths)
    {
        var volume = Math.Clamp(MathF.Round(Sane().Volume * 10 + tenths) / 10, 0f, 1f);
        return this with { Volume = volume, Muted = Muted && tenths <= 0 };
    }

    /// <summary>The same settings with every value brought into its range (a hand-edited file may stray).</summary>
    public PlayerSettings Sane()
    {
        var volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : DefaultVolume;
        var sized = WindowWidth >= SmallestWindowSide && WindowHeight >= SmallestWindowSide;
        return this with
        {
            Volume = volume,
            WindowWidth = sized ? WindowWidth : 0,
            WindowHeight = sized ? WindowHeight : 0,
        };
    }
}
