using System.Diagnostics;
using System.Globalization;

namespace Raftwright.Bench;

/// <summary>
/// The time from the command to the first drawn frame, of whole processes taking turns in one run
/// (each writes a line once its frame is on screen; the time to the process's end is shown too): the
/// Linux release build (.ci/release's publish profile), the minimal Raylib-cs window program built the
/// same way (Native AOT), and the plain `dotnet build` output. Each draws one frame and ends; the game
/// opens a save made by an earlier start, as a player's does. It builds what it needs and runs under
/// the display it is given (.ci/with-xvfb where there is none).
/// </summary>
public static class StartupBenchmarks
{
    /// <param name="Drawn">The start of the line the program writes once its first frame is on screen.</param>
    private sealed record Contender(string Name, string Executable, string[] Arguments, string Drawn);

    private sealed record Timing(double FirstFrame, double Whole);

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
            // --stats writes its line right after the frame loop, before the window closes.
            var game = new[] { "play", "--frames", "1", "--stats", "--data-dir", data };
            var contenders = new[]
            {
                new Contender("release", Path.Combine(release, "raftwright"), game, "frames 1:"),
                new Contender("minimal", Path.Combine(minimal, "MinimalWindow"), Array.Empty<string>(), "frame drawn"),
                new Contender("dotnet build", plain, game, "frames 1:"),
            };
            var settings = Path.Combine(work.FullName, "config");
            // One start of each first: the save exists from then on, and the files are in the page cache.
            foreach (var c in contenders) Start(c, settings);

            var times = contenders.ToDictionary(c => c.Name, _ => new List<Timing>());
            for (var run = 0; run < runs; run++)
                foreach (var c in contenders)
                    times[c.Name].Add(Start(c, settings));

            var medians = times.ToDictionary(t => t.Key, t => Median(t.Value.Select(x => x.FirstFrame)));
            var wholes = times.ToDictionary(t => t.Key, t => Median(t.Value.Select(x => x.Whole)));
            output.WriteLine($"from the command to the first drawn frame, {runs} turns each (median, fastest-slowest; then the whole process to its end):");
            foreach (var c in contenders)
            {
                var t = times[c.Name].Select(x => x.FirstFrame).ToList();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {c.Name,-13} {medians[c.Name]:0.000} s  ({t.Min():0.000}-{t.Max():0.000})  {medians[c.Name] / medians["minimal"]:0.00} x minimal;  whole process {wholes[c.Name]:0.000} s, {wholes[c.Name] / wholes["minimal"]:0.00} x"));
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

    /// <summary>Seconds from starting the process to the line saying its first frame is drawn, and to its end.</summary>
    private static Timing Start(Contender c, string settings)
    {
        var info = new ProcessStartInfo(c.Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in c.Arguments) info.ArgumentList.Add(a);
        // The player's own settings stay out of it.
        info.Environment["XDG_CONFIG_HOME"] = settings;
        var drawn = double.NaN;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"could not start {c.Executable}");
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(c.Drawn, StringComparison.Ordinal) && double.IsNaN(drawn)) drawn = clock.Elapsed.TotalSeconds;
        };
        var error = child.StandardError.ReadToEndAsync();
        child.BeginOutputReadLine();
        child.WaitForExit();
        var whole = clock.Elapsed.TotalSeconds;
        if (child.ExitCode != 0 || double.IsNaN(drawn))
            throw new InvalidOperationException($"{c.Name} exited with {child.ExitCode} without its line '{c.Drawn}': {error.GetAwaiter().GetResult()}");
        return new Timing(drawn, whole);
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

    private static double Median(IEnumerable<double> values) => Measure.Median(values.Order().ToArray());

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Raftwright.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the benchmark from the repository's bench project (no Raftwright.slnx above it)");
    }
}
