using Raftwright.Host.Diagnostics;

namespace Raftwright.Desktop.Cli;

/// <summary>The options of <c>raftwright play</c>, checked before anything opens.</summary>
public sealed record PlayOptions(bool Headless, long? Frames, string? InputFile, int Seed, string? ScreenshotPath, string? DataDir, bool Autoplay, bool Stats = false)
{
    /// <summary>The levels folder to play; null plays the levels bundled with the executable.</summary>
    public string? LevelsDir { get; init; }

    /// <summary>The scene of the build list to open; null opens the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>The window's size for this run; null takes it from the player's settings.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Watch the levels folder and rebuild the open scene when one of its files is saved.</summary>
    public bool Watch { get; init; }

    /// <summary>Where the window writes each sound effect it starts, with its time; null writes none.</summary>
    public string? SoundLog { get; init; }

    /// <summary>The window until it is closed, with the default save: what a player gets.</summary>
    public static PlayOptions Window { get; } = new(false, null, null, HostRandom.DefaultSeed, null, null, false);
}
