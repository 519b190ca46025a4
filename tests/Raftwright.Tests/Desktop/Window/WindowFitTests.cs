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

    /// <summary>Frames as the window reports them: width, height, fullscreen, and the size to keep after it (null: none).</summary>
    public static TheoryData<string, (int, int, bool, (int, int)?)[]> WindowReports => new()
    {
        {
            // The fault once seen: the monitor's size, reported a frame after leaving fullscreen, was kept.
            "F11 twice without a resize", new (int, int, bool, (int, int)?)[]
            {
                (1280, 720, false, null), (1280, 720, true, null), (1920, 1080, true, null),
                (1920, 1080, false, null), (1280, 720, false, null),
            }
        },
        {
            "resized, F11 twice, resized again", new (int, int, bool, (int, int)?)[]
            {
                (1280, 720, false, null),          // the size it opened at is the settings' own already
                (1000, 700, false, (1000, 700)),   // dragged to a new size
                (1000, 700, true, null),           // F11: the flag is up before the window grows
                (1920, 1080, true, null),
                (1920, 1080, false, null),         // F11 again, a frame before the window has its own size back
                (1000, 700, false, (1000, 700)),
                (1100, 760, false, (1100, 760)),
                (100, 700, false, null),           // narrower than any window the game opens
                (1280, 720, false, (1280, 720)),   // dragged back to the size it opened at: the last size now
            }
        },
    };

    [Theory]
    [MemberData(nameof(WindowReports))]
    public void Only_a_size_the_player_gives_the_window_is_kept_never_a_fullscreen_one(string why, (int, int, bool, (int, int)?)[] frames)
    {
        var size = new WindowedSize(1280, 720);
        foreach (var (w, h, fullscreen, kept) in frames)
            Assert.True(kept == size.Note(w, h, fullscreen), $"{why}: {w}x{h}{(fullscreen ? " fullscreen" : "")}");
    }
}
