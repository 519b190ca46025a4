using System.Diagnostics;
using System.Globalization;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;

namespace Raftwright.Bench;

/// <summary>
/// The window with no frame cap: the first island under the autopilot at 540 × 960 and 1920 × 1080,
/// frames per second of the game against a minimal Raylib-cs program (bench/MinimalWindow) drawing a
/// window of the same size uncapped, in the same run, and their ratio. Unlike the busy time, which stops
/// before the frame is handed to the screen, this counts the whole frame, Xvfb's drawing included.
/// </summary>
public static class UncappedBenchmarks
{
    private const int Frames = 1200;
    private const int WarmUpFrames = 60;

    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1920, 1080) };

    public static void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("uncapped frame rate: skipped, no display (run under .ci/with-xvfb)");
            return;
        }
        foreach (var (width, height) in Sizes)
        {
            var game = GameFps(width, height);
            var minimal = MinimalFps(width, height);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"uncapped at {width}x{height}: game {game:F1} fps, minimal Raylib-cs window {minimal:F1} fps, game / minimal {game / minimal:F3}"));
        }
    }

    private static double GameFps(int width, int height)
    {
        using var bench = new BenchSession("raftwright-uncapped-");
        var host = bench.Session.Host;
        host.Start();
        var pilot = new Autopilot(host);
        var clock = new Stopwatch();
        var options = new WindowRunOptions(WarmUpFrames + Frames + 1, null, frame =>
        {
            if (frame == WarmUpFrames) clock.Start();
            if (frame == WarmUpFrames + Frames) clock.Stop();
            pilot.BeforeFrame(frame);
        })
        { SettingsPath = Path.Combine(bench.Folder, "window.json"), WindowSize = (width, height), TargetFps = 0 };
        GameWindow.Run(host, options);
        return Frames / clock.Elapsed.TotalSeconds;
    }

    private static double MinimalFps(int width, int height)
    {
        var project = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "MinimalWindow", "MinimalWindow.csproj"));
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { "run", "-c", "Release", "--project", project, "--", "--uncapped", width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), Frames.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        var run = ChildProcess.Run(info);
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("fps ", StringComparison.Ordinal));
        return line is null ? double.NaN : double.Parse(line[4..], CultureInfo.InvariantCulture);
    }
}
