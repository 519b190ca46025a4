/*
 * Kills a process at random moments while it saves and checks that the settings file then holds
 * one whole save, never a mixture. Each round starts the child program on the same file, waits for
 * its "ready" line, kills it after a random delay and opens the file. Key A holds the save number,
 * from which ExpectedAfterSave works out all other entries.
 */
using System.Diagnostics;
using System.Globalization;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Storage;

public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int Kills = 20;
    /// <summary>
    /// This must equal the number of D keys that the child program cycles through, or the expected
    /// entries won't match.
    /// </summary>
    private const int DKeys = 50;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ProcessKilledWhileSavingLeavesExactlyOneCompletedSave()
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"{childDll} is missing");
        Assert.True(File.Exists(Path.ChangeExtension(childDll, ".runtimeconfig.json")), "the child's runtimeconfig.json is missing");

        string file = _dir.File("settings.db");
        var random = new Random();
        int previous = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            // Up to 60 ms of saving, to the tick, so the kill lands anywhere inside a save.
            long waitTicks = random.NextInt64(Stopwatch.Frequency * 60 / 1000);
            RunChildAndKill(childDll, file, waitTicks);

            // The store is closed at the end of each round, before the next child opens the same
            // file.
            using var store = SettingsStore.Open(file);
            int s = store.GetInt("A");
            string context = $"kill {kill}, waited {waitTicks * 1000.0 / Stopwatch.Frequency:F3} ms, previous save {previous}";
            // The child announced a completed save of its own, so the file must be past the previous round.
            Assert.True(s > previous, $"save {s} is not after {previous} ({context})");
            Assert.Equal(ExpectedAfterSave(s), store.Entries());
            previous = s;
        }
    }

    private static void RunChildAndKill(string childDll, string file, long waitTicks)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(file);

        using var child = Process.Start(start)!;
        try
        {
            string? line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1)).GetAwaiter().GetResult();
            // The error stream is read only when the output has ended without a line. Reading it
            // to the end while the child still runs would block.
            Assert.True(line == "ready", $"the child said '{line}' instead of ready: {(line is null ? child.StandardError.ReadToEnd() : "")}");

            long until = Stopwatch.GetTimestamp() + waitTicks;
            while (Stopwatch.GetTimestamp() < until)
            {
                // Spinning holds the delay to a fraction of a millisecond, which a sleep can't
                // promise.
                Thread.SpinWait(20);
            }
        }
        finally
        {
            // This is the kill under test, and being in the finally block it also stops the child
            // when a check above fails. Waiting for the exit ensures the process is gone before
            // the file is opened.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    /// <summary>Everything the file holds after save number s and no other.</summary>
    private static List<StoreEntry> ExpectedAfterSave(int s)
    {
        var expected = new List<StoreEntry>
        {
            StoreEntry.OfInt("A", s),
            StoreEntry.OfFloat("B", s),
            StoreEntry.OfText("C", s.ToString(CultureInfo.InvariantCulture)),
        };
        // Save n writes D(n % 50), so each key keeps the newest save that hit it. For s = 70, D20
        // holds 70, D30 holds 30 and D0 holds 50. Adding DKeys before the second % keeps the
        // remainder from being negative when d is larger than s.
        for (int d = 0; d < DKeys; d++)
        {
            // The last save at or before s that wrote D{d}.
            int last = s - (((s - d) % DKeys) + DKeys) % DKeys;
            // A result below 1 means that no save has reached the key yet: for s = 7 and d = 10
            // the remainder is 47 and last is -40.
            if (last >= 1)
            {
                expected.Add(StoreEntry.OfInt("D" + d.ToString(CultureInfo.InvariantCulture), last));
            }
        }

        expected.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return expected;
    }
}
