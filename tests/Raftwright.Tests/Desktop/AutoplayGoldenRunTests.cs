using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

/// <summary>
/// A fixed autopilot run over the bundled levels whose save is kept beside the test: any change to the
/// level files that alters what a player meets or what the store records shows up as a changed line.
/// </summary>
public class AutoplayGoldenRunTests
{
    // From an empty save: the first island's raft built and boarded, two of the car's stages paid on
    // the second island.
    private const string Seed = "7";
    private const string Frames = "30000";
    private static readonly string GoldenFile = Path.Combine(AppContext.BaseDirectory, "Desktop", "AutoplayGoldenRun.tsv");

    [Fact]
    public void An_autoplay_run_with_a_fixed_seed_from_an_empty_save_ends_with_the_recorded_store_list()
    {
        using var data = new TempDirectory();
        // In a process of its own: the physics library numbers its shapes process-wide, so worlds
        // stepped by other tests at the same time would change the order contacts are solved in.
        var (code, _, err) = GameProcess.Run(["play", "--headless", "--autoplay", "--seed", Seed, "--frames", Frames, "--data-dir", data.Path]);
        Assert.True(code == 0, $"the game exited with {code}\n{err}");
        Assert.DoesNotContain("warning:", err);

        var (listCode, listing, listErr) = GameProcess.Run(["store", "list", "--data-dir", data.Path]);
        Assert.True(listCode == 0, listErr);
        var expected = File.ReadAllLines(GoldenFile);
        var actual = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // Line by line first, so that a failure names the keys that moved.
        var changed = expected.Except(actual).Select(l => "expected " + l).Concat(actual.Except(expected).Select(l => "got      " + l)).ToArray();
        Assert.True(changed.Length == 0, "store list differs from the recorded run:\n" + string.Join("\n", changed));
        Assert.Equal(expected, actual);
    }
}
