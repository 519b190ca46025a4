/*
 * Plays the game from its start with the autopilot deciding before each frame and a timeline
 * observing after it, until the timeline shows the end or the frame cap is reached. Deciding and
 * running a frame are timed separately, so the mainland's frame costs exclude the autopilot, while
 * the wall time covers the whole loop.
 */
using System.Diagnostics;
using System.Globalization;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Runtime;

namespace Raftwright.Bench;

/// <summary>The whole game headless under the autopilot: its game and wall time, and the mainland's frame cost.</summary>
public static class WholeGameBenchmarks
{
    private const int MainlandScene = 2;
    /// <summary>
    /// 324,000 frames, 90 game minutes at 60 a second; it ends a run in which the autopilot gets
    /// stuck.
    /// </summary>
    private const int MaximumFrames = 90 * 60 * 60;

    public static void Run(TextWriter output)
    {
        // Waited for before any clock starts, so the warm-up is not counted in the wall time.
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        using var bench = new BenchSession("raftwright-bench-");
        var host = bench.Session.Host;
        var autopilot = new Autopilot(host);
        var timeline = new PlaytestTimeline(host);
        var mainland = new List<double>();
        host.Start();
        var started = Stopwatch.GetTimestamp();
        var piloting = TimeSpan.Zero;
        var ended = false;
        long frame = 0;
        for (; frame < MaximumFrames && !ended; frame++)
        {
            var deciding = Stopwatch.GetTimestamp();
            autopilot.BeforeFrame(frame);
            piloting += Stopwatch.GetElapsedTime(deciding);
            var before = Stopwatch.GetTimestamp();
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            var ms = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            // The frame that opens the mainland builds it: a load, not play.
            if (host.ActiveSceneIndex == MainlandScene && timeline.Events.Count > 0 && timeline.Events[^1].Kind != TimelineEventKind.IslandOpened)
                mainland.Add(ms);
            timeline.AfterFrame(frame);
            // Needs both enough finished islands and an opening as the latest event: with three
            // scenes, two islands finished and then another opened.
            ended = timeline.IslandsFinished >= host.SceneCount - 1 && timeline.Events[^1].Kind == TimelineEventKind.IslandOpened;
        }
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        // The loop's final increment makes frame the number of frames run; 7,200 frames print as
        // 2.0 game minutes.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole game under the autopilot{(ended ? "" : " (NOT finished)")}: {frame / 3600.0:F1} game minutes ({frame} frames) in {wall:F2} s of wall time (goal: under 2 minutes), {piloting.TotalSeconds:F2} s of it ({piloting.TotalSeconds / wall:P0}) the autopilot's own deciding"));
        var sorted = mainland.OrderBy(t => t).ToArray();
        // A run that never reached the mainland has no worst frame to index, so only the first
        // line is printed.
        if (sorted.Length == 0) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mainland under the autopilot, {sorted.Length} frames: median {Measure.Median(sorted):F3} ms, p99 {Measure.Percentile(sorted, 99):F3} ms, worst {sorted[^1]:F2} ms (goal: median under 1 ms, p99 under 4 ms)"));
    }
}
