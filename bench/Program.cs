namespace Raftwright.Bench;

/// <summary>
/// Runs every benchmark once and prints its figures: dotnet run -c Release --project bench.
/// With the argument "store", "massbreak", "island", "firstisland", "wholegame", "memory" or "window" only that benchmark runs, for quick repeated measurements
/// ("memory N" plays N rounds instead of 100).
/// "uncapped" counts the window's frames a second with no cap against a minimal Raylib-cs window.
/// "layout [DIR]" audits what covers what on the screen over a whole autoplay round at three window sizes.
/// "screenshots DIR" remakes the screenshots, portrait and landscape (under Xvfb where there is no display); "screenshot NAME FILE [WxH]" makes one.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        Console.WriteLine("Raftwright benchmarks (Release build; figures from this machine, this run)");
        switch (args)
        {
            case ["massbreak"]:
                HarvestBenchmarks.MassBreak(Console.Out);
                return;
            case ["store"]:
                StoreBenchmarks.Run(Console.Out);
                return;
            case ["window"]:
                WindowBenchmarks.Run(Console.Out);
                return;
            case ["uncapped"]:
                UncappedBenchmarks.Run(Console.Out);
                return;
            case ["island"]:
                HarvestBenchmarks.IslandUnderAutopilot(Console.Out);
                return;
            case ["firstisland"]:
                FirstIslandBenchmarks.Run(Console.Out);
                return;
            case ["screenshots", var folder]:
                Environment.ExitCode = Screenshots.RunAll(folder);
                return;
            case ["screenshot", var name, var file]:
                Environment.ExitCode = Screenshots.Run(name, file);
                return;
            case ["screenshot", var name, var file, var size] when Raftwright.Desktop.Cli.WindowSize.TryParse(size) is { } wh:
                Environment.ExitCode = Screenshots.Run(name, file, wh);
                return;
            case ["layout"]:
                LayoutBenchmarks.Run(Console.Out, Path.Combine(Path.GetTempPath(), "raftwright-layout"));
                return;
            case ["layout", var shots]:
                LayoutBenchmarks.Run(Console.Out, shots);
                return;
            case ["wholegame"]:
                WholeGameBenchmarks.Run(Console.Out);
                return;
            case ["memory"]:
                MemoryBenchmarks.Run(Console.Out);
                return;
            case ["memory", var rounds] when int.TryParse(rounds, out var count) && count >= 2:
                MemoryBenchmarks.Run(Console.Out, count);
                return;
        }
        StoreBenchmarks.Run(Console.Out);
        HostBenchmarks.Run(Console.Out);
        HarvestBenchmarks.Run(Console.Out);
        FirstIslandBenchmarks.Run(Console.Out);
        WholeGameBenchmarks.Run(Console.Out);
        MemoryBenchmarks.Run(Console.Out);
        WindowBenchmarks.Run(Console.Out);
    }
}
