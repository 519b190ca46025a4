/*
 * Measures the host from two sides and prints the figures beside their goals. First it times
 * single frames of a scene generated by BusyHost, at 1,000 and then 10,000 objects, so the two
 * lines show how cost grows with the count. Then it opens the bundled game on a temporary save and
 * divides a fixed number of headless frames by the wall time they took.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Host;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Bench;

/// <summary>Frame cost of the bare host with many busy objects, and headless game speed on a real level.</summary>
public static class HostBenchmarks
{
    public static void Run(TextWriter output)
    {
        foreach (var count in new[] { 1_000, 10_000 })
        {
            var host = BusyHost(count);
            host.Start();
            host.RunFrame();
            // Runs 120 frames untimed, then times 600; the array comes back sorted, as Median and
            // Percentile need it.
            var times = Measure.Milliseconds(120, 600, () => host.RunFrame());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"host frame, {count,6} busy objects: median {Measure.Median(times):F3} ms, p99 {Measure.Percentile(times, 99):F3} ms (goal at 10,000: within 2 ms)"));
        }

        // Only a fresh name is made here; the folder itself is left to the session.
        var data = Path.Combine(Path.GetTempPath(), "raftwright-bench-" + Guid.NewGuid().ToString("N"));
        using (var session = GameSession.Open(GameSession.BundledLevels, data, 12345))
        {
            session.Host.Start();
            session.Host.RunFrame();
            session.Host.RunFrame();
            const int frames = 30_000;
            var start = Stopwatch.GetTimestamp();
            PlayCommand.RunHeadless(session.Host, frames, null);
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless game speed on level {session.Host.ActiveSceneIndex}: {frames / seconds:F0} frames per second of wall time (goal at least 6,000)"));
        }
        Directory.Delete(data, recursive: true);
    }

    private static GameHost BusyHost(int count)
    {
        var json = new StringBuilder("{\"objects\":[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) json.Append(',');
            // Object 250 stands at x = 50, z = 2 and turns at speed 1 + 250 % 7 = 6. Doubled
            // braces give single ones in the JSON, and the type name must match the behaviour
            // registered below.
            json.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"o{i}\",\"position\":[{i % 100},0,{i / 100}],\"behaviours\":[{{\"type\":\"BusyBehaviour\",\"fields\":{{\"_Speed\":{1 + i % 7}}}}}]}}");
        }
        json.Append("]}");
        var registry = new BehaviourRegistry().Register<BusyBehaviour>();
        return new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(registry, json.ToString()),
        });
    }
}
