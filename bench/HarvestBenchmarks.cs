using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Runtime;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Bench;

/// <summary>The harvest loop's costs: the first island under the autopilot and the memory of a long run (the mass break: MassBreakBenchmarks).</summary>
public static class HarvestBenchmarks
{
    public static void Run(TextWriter output)
    {
        // The game compiles itself in the background from its start (CodeWarmUp); a real first break
        // comes seconds later, after the walk to a node and three hits, when that is long done. A
        // headless run reaches it in milliseconds, so the benchmarks wait for the warm-up first.
        var warmUp = CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Result;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"code warm-up: {warmUp.Prepared} methods compiled ahead, {warmUp.Refused} refused"));
        IslandUnderAutopilot(output);
        PeakMemoryOfLongRun(output);
    }

    public static void IslandUnderAutopilot(TextWriter output)
    {
        // Program can call this method without going through Run, so it waits for the warm-up
        // itself; otherwise background compilation would show up in the frame times.
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        var data = TempDir();
        using (var session = GameSession.Open(GameSession.BundledLevels, data, 12345))
        {
            var host = session.Host;
            host.Start();
            var autopilot = new Autopilot(host);
            const int frames = 3 * 60 * 60;
            // Allocated up front, one slot for each of the 10,800 frames, so that storing a time
            // allocates nothing while the game is measured.
            var times = new double[frames];
            for (var f = 0; f < frames; f++)
            {
                autopilot.BeforeFrame(f);
                var start = Stopwatch.GetTimestamp();
                host.RunFrame(GameHost.HeadlessFrameSeconds);
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // The first 120 frames are left out as start-up, which leaves 10,680. Measure needs
            // ascending order, and the last element is then the worst frame.
            var steady = times.Skip(120).OrderBy(t => t).ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first island under the autopilot, {frames} frames: median {Measure.Median(steady):F3} ms, p99 {Measure.Percentile(steady, 99):F3} ms, worst {steady[^1]:F2} ms (goal: median under 1 ms, p99 under 4 ms)"));
        }
        // Comes after the using block, because the session must be disposed before the folder
        // holding its save goes.
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Runs five minutes of headless autoplay in a child process and reads its peak resident memory.</summary>
    private static void PeakMemoryOfLongRun(TextWriter output)
    {
        var data = TempDir();
        var exe = Path.Combine(AppContext.BaseDirectory, "raftwright.dll");
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { exe, "play", "--headless", "--autoplay", "--frames", (5 * 60 * 60).ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            info.ArgumentList.Add(a);
        // Written by the callback while the child runs and read after Run returns.
        long peakKb = 0;
        var run = ChildProcess.Run(info, child =>
        {
            // The maximum keeps the last good reading when a later one gives 0 because the child
            // has just ended.
            peakKb = Math.Max(peakKb, ReadHighWaterKb(child.Id));
            Thread.Sleep(50);
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"five minutes of headless autoplay: peak resident memory {peakKb / 1024.0:F1} MB, exit {run.ExitCode} (goal under 200 MB)"));
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Linux keeps the peak itself in the VmHWM line, so polling misses only growth after the last
    /// reading. A line such as "VmHWM: 2048 kB" splits into three parts, and the second gives 2048.
    /// The result is 0 when the file cannot be read or has no such line.
    /// </summary>
    private static long ReadHighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static string TempDir() => Directory.CreateTempSubdirectory("raftwright-bench").FullName;
}
