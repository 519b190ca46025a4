using Raftwright.Desktop.Window;

namespace Raftwright.Tests.Desktop.Window;

public sealed class WindowFitTests
{
    public static TheoryData<string, (int, int)?, (int, int)?, (int, int), (int, int), string?> StartSizes => new()
    {
        // why, --window-size, the saved size, the monitor, the size it opens at, words of the one log line (null: none)
        { "no saved size: the landscape default", null, null, (1920, 1080), (1280, 720), null },
        { "the default on a 1280-wide monitor keeps its width", null, null, (1280, 1024), (1280, 720), null },
        { "the default on a small monitor, in its shape", null, null, (1024, 600), (952, 536), null },
        { "a monitor of unknown size", null, null, (0, 0), (1280, 720), null },
        { "a portrait size of the player's own is kept", null, (540, 960), (1920, 1080), (540, 960), null },
        { "the monitor's size saved after fullscreen leaves room for the bars", null, (1920, 1080), (1920, 1080), (1806, 1016), "the saved window size 1920x1080 does not fit the monitor (1920x1080)" },
        { "an absurd saved size", null, (100_000, 100_000), (1280, 1024), (960, 960), "the saved window size 100000x100000 does not fit the monitor" },
        { "a saved size too wide for the display server", null, (65_536, 200), (1920, 1080), (1920, 160), "opens at 1920x160" },
        { "a size asked for this run wins over the saved one", (540, 960), (800, 600), (1920, 1080), (540, 960), null },
        { "a size asked for may take the whole monitor", (1920, 1080), null, (1920, 1080), (1920, 1080), null },
        { "a size asked for larger than the monitor", (3000, 2000), null, (1280, 1024), (1280, 853), "--window-size 3000x2000 is larger than the monitor (1280x1024); the window opens at 1280x853" },
    };

    [Theory]
    [MemberData(nameof(StartSizes))]
    public void Every_size_the_window_opens_at_is_fitted_to_the_monitor_saying_so_when_an_asked_size_is_cut(
        string why, (int, int)? forThisRun, (int, int)? saved, (int, int) monitor, (int, int) opens, string? words)
    {
        var (width, height, note) = WindowFit.StartSize(forThisRun, saved, monitor);

        Assert.True(opens == (width, height), $"{why}: opens at {width}x{height}");
        if (words is null) Assert.Null(note);
        else Assert.Contains(words, note);
    }

    [Fact]
    public void Fullscreen_sizes_are_never_kept_as_the_window_size_and_the_last_windowed_one_is()
    {
        var size = new WindowedSize(1280, 720);
        var frames = new (int W, int H, bool Fullscreen, (int, int)? Kept)[]
        {
            (1280, 720, false, null),      // the size it opened at is not the player's
            (1000, 700, false, (1000, 700)), // dragged to a new size
            (1000, 700, true, null),       // F11: the flag is up before the window grows
            (1920, 1080, true, null),
            (1920, 1080, false, null),     // F11 again: the monitor's size, a frame before the window is given its own back
            (1920, 1080, false, null),
            (1000, 700, false, (1000, 700)),
            (1100, 760, false, (1100, 760)),
            (100, 700, false, null),       // narrower than any window the game opens
        };
        foreach (var (w, h, fullscreen, kept) in frames)
            Assert.True(kept == size.Note(w, h, fullscreen), $"{w}x{h}{(fullscreen ? " fullscreen" : "")}");
    }
}
