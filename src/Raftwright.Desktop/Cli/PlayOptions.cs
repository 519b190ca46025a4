using Raftwright.Host.Diagnostics;

namespace Raftwright.Desktop.Cli;

/// <summary>The options of <c>raftwright play</c>, checked before anything opens.</summary>
public sealed record PlayOptions(bool Headless, long? Frames, string? InputFile, int Seed, string? ScreenshotPath, string? DataDir, bool Autoplay, bool Stats = false)
{
    /// <summary>The window until it is closed, with the default save: what a player gets.</summary>
    public static PlayOptions Window { get; } = new(false, null, null, HostRandom.DefaultSeed, null, null, false);
}
