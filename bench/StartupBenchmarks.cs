using System.Diagnostics;
using System.Globalization;

namespace Raftwright.Bench;

/// <summary>
/// The time from the command to the first drawn frame, of whole processes taking turns in one run: the
/// Linux release build (.ci/release's publish profile), the minimal Raylib-cs window program built the
/// same way (Native AOT), and the plain `dotnet build` output. Each draws one frame and ends; the game
/// opens a save made by an earlier start, as a player's does. It builds what it needs and runs under
/// the display it is given (.ci/with-xvfb where there is none).
/// </summary>
public static class StartupBenchmarks
{
    private sealed record Contender(string Name, string Executable, string[] Arguments);

    public static int Run(TextWriter output, int runs = 15)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: no display; run it under one, e.g. .ci/with-xvfb dotnet run -c Release --project bench -- startup");
            return 1;
        }
        using var display = new DisplayHold();
        if (!display.Connected)
        {
            output.WriteLine($"startup: cannot connect to the display {Environment.GetEnvironmentVariable("DISPLAY")}");
            return 1;
        }
        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("raftwright-startup-");
        try
        {
            output.WriteLine("building the release build, the minimal window program (both Native AOT) and the plain build...");
            var release = Path.Combine(work.FullName, "release");
            var minimal = Path.Combine(work.FullName, "minimal");
            Dotnet(root, "publish", "src/Raftwright.Desktop", "-p:PublishProfile=linux-x64", "-o", release);
            Dotnet(root, "publish", "bench/MinimalWindow", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                "-p:OptimizationPreference=Speed", "-p:StripSymbols=true", "-o", minimal);
            Dotnet(root, "build", "src/Raftwright.Desktop");
            var plain = Path.Combine(root, "src/Raftwright.Desktop/bin/Debug/net10.0/raftwright");

            var data = Path.Combine(work.FullName, "data");
            var game = new[] { "play", "--frames", "1", "--data-dir", data };
            var contenders = new[]
            {
                new Contender("release", Path.Combine(release, "raftwright"), game),
                new Contender("minimal", Path.Combine(minimal, "MinimalWindow"), Array.Empty<string>()),
                new Contender("dotnet build", plain, game),
            };
            var settings = Path.Combine(work.FullName, "config");
            // One start of each first: the save exists from then on, and the files are in the page cache.
            foreach (var c in contenders) Start(c, settings);

            var times = contenders.ToDictionary(c => c.Name, _ => new List<double>());
            for (var run = 0; run < runs; run++)
                foreach (var c in contenders)
                    times[c.Name].Add(Start(c, settings));

            var medians = times.ToDictionary(t => t.Key, t => Median(t.Value));
            output.WriteLine($"first frame of whole processes, {runs} turns each (median, fastest-slowest):");
            foreach (var c in contenders)
            {
                var t = times[c.Name];
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {c.Name,-13} {medians[c.Name]:0.000} s  ({t.Min():0.000}-{t.Max():0.000})  {medians[c.Name] / medians["minimal"]:0.00} x minimal"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: release {medians["release"]:0.000} s, minimal {medians["minimal"]:0.000} s, ratio {medians["release"] / medians["minimal"]:0.00}"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Seconds from starting the process to its end, after drawing its one frame.</summary>
    private static double Start(Contender c, string settings)
    {
        var info = new ProcessStartInfo(c.Executable);
        foreach (var a in c.Arguments) info.ArgumentList.Add(a);
        // The player's own settings stay out of it.
        info.Environment["XDG_CONFIG_HOME"] = settings;
        var clock = Stopwatch.StartNew();
        var result = ChildProcess.Run(info);
        var seconds = clock.Elapsed.TotalSeconds;
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"{c.Name} exited with {result.ExitCode}: {result.Error}{result.Output}");
        return seconds;
    }

    private static void Dotnet(string root, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add("-nologo");
        info.ArgumentList.Add("-v");
        info.ArgumentList.Add("quiet");
        var result = ChildProcess.Run(info);
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', arguments)} failed:\n{result.Output}{result.Error}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return Measure.Median(sorted);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Raftwright.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the benchmark from the repository's bench project (no Raftwright.slnx above it)");
    }
}
