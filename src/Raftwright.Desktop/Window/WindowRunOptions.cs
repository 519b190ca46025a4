namespace Raftwright.Desktop.Window;

/// <summary>How the window runs: how many frames (null: until closed), what to replay, where to save a picture.</summary>
public sealed record WindowRunOptions(long? Frames, string? ScreenshotPath, Action<long>? BeforeFrame, string Title = "Raftwright");
