namespace Raftwright.Desktop.Cli;

/// <summary>The options of <c>raftwright play</c>, checked before anything opens.</summary>
public sealed record PlayOptions(bool Headless, long? Frames, string? InputFile, int Seed, string? ScreenshotPath, string? DataDir, bool Autoplay, bool Stats = false);
