using System.Diagnostics;
using System.Globalization;

namespace Raftwright.Bench;

/// <summary>The window's frame time on the first island under the autopilot, under Xvfb where there is no display.</summary>
public static class WindowBenchmarks
{
    public static void Run(TextWriter output)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = File.Exists("/usr/bin/xvfb-run");
        if (!display && !xvfb)
        {
            output.WriteLine("window frame time: skipped, no display and no xvfb-run");
            return;
        }
        var data = Directory.CreateTempSubdirectory("raftwright-bench").FullName;
        var exe = Path.Combine(AppContext.BaseDirectory, "raftwright.dll");
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run");
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { exe, "play", "--autoplay", "--frames", "1800", "--stats", "--data-dir", data }) info.ArgumentList.Add(a);
        var run = ChildProcess.Run(info);
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal))?.Trim();
        output.WriteLine(line is null
            ? $"window frame time: no figure (exit {run.ExitCode}): {run.Error.Trim()}"
            : string.Create(CultureInfo.InvariantCulture, $"window under {(display ? "the display" : "Xvfb")}, first island, 1,800 frames (30 s) of autoplay: {line} (goal: 60 frames a second, 16.7 ms)"));
        Directory.Delete(data, recursive: true);
    }
}
