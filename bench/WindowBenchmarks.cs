using System.Diagnostics;
using System.Globalization;

namespace Raftwright.Bench;

/// <summary>
/// The window's frame time on the first island under the autopilot, under Xvfb where there is no display:
/// once at the portrait default and once filling a 1920 × 1080 screen.
/// </summary>
public static class WindowBenchmarks
{
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1920, 1080) };

    public static void Run(TextWriter output)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = File.Exists("/usr/bin/xvfb-run");
        if (!display && !xvfb)
        {
            output.WriteLine("window frame time: skipped, no display and no xvfb-run");
            return;
        }
        foreach (var (width, height) in Sizes) RunAt(output, display, width, height);
    }

    private static void RunAt(TextWriter output, bool display, int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("raftwright-bench").FullName;
        // A private config folder, so a benchmark never touches the player's settings.
        var config = Path.Combine(data, "config");
        var exe = Path.Combine(AppContext.BaseDirectory, "raftwright.dll");
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run");
        info.Environment["XDG_CONFIG_HOME"] = config;
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { exe, "play", "--autoplay", "--frames", "1800", "--stats", "--window-size", $"{width}x{height}", "--data-dir", Path.Combine(data, "save") }) info.ArgumentList.Add(a);
        var run = ChildProcess.Run(info);
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal))?.Trim();
        output.WriteLine(line is null
            ? $"window frame time at {width}x{height}: no figure (exit {run.ExitCode}): {run.Error.Trim()}"
            : string.Create(CultureInfo.InvariantCulture, $"window under {(display ? "the display" : "Xvfb")}, first island, 1,800 frames (30 s) of autoplay: {line} (goal: 60 frames a second, busy p99 under 16.7 ms)"));
        Directory.Delete(data, recursive: true);
    }
}
