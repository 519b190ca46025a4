using System.Diagnostics;
using System.Globalization;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Runtime;

namespace Raftwright.Bench;

/// <summary>The whole first island under the autopilot: from an empty save until the raft has carried the builder to the second island.</summary>
public static class FirstIslandBenchmarks
{
    // A bound, not a goal: a run that has not left the island after an hour of game time is reported as such.
    private const int MostFrames = 60 * 60 * 60;

    public static void Run(TextWriter output)
    {
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        using var bench = new BenchSession("raftwright-bench");
        var host = bench.Session.Host;
        host.Start();
        var autopilot = new Autopilot(host);
        var onIsland = new List<double>(MostFrames);
        var wall = Stopwatch.StartNew();
        var piloting = TimeSpan.Zero;
        var frame = 0;
        for (; frame < MostFrames && host.ActiveSceneIndex != 2; frame++)
        {
            var deciding = Stopwatch.GetTimestamp();
            autopilot.BeforeFrame(frame);
            piloting += Stopwatch.GetElapsedTime(deciding);
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            if (host.ActiveSceneIndex == 1) onIsland.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        wall.Stop();
        var steady = onIsland.Skip(120).OrderBy(t => t).ToArray();
        var reached = host.ActiveSceneIndex == 2 ? "reached the second island" : $"still on scene {host.ActiveSceneIndex} at the bound";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first island, empty save to the second island under the autopilot: {reached} after {frame / 60.0 / 60.0:F1} min of game time ({frame} frames) in {wall.Elapsed.TotalSeconds:F1} s of wall time ({piloting.TotalSeconds:F1} s of it the autopilot's own deciding); frame cost on the island median {Measure.Median(steady):F3} ms, p99 {Measure.Percentile(steady, 99):F3} ms, worst {steady[^1]:F2} ms"));
    }
}
