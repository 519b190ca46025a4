namespace Raftwright.Bench;

/// <summary>
/// Runs every benchmark once and prints its figures: dotnet run -c Release --project bench.
/// With the argument "store", "massbreak", "island", "firstisland", "wholegame", "memory" or "window" only that benchmark runs, for quick repeated measurements
/// ("memory N" plays N rounds instead of 100).
/// "screenshots DIR" remakes the first island's screenshots (under Xvfb where there is no display); "screenshot NAME FILE" makes one;
/// "lookshot NAME FILE" a close view of one thing (palm, rock, pad, camp, crate, wreck, nodes) at 1280 × 720.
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
            case ["island"]:
                HarvestBenchmarks.IslandUnderAutopilot(Console.Out);
                return;
            case ["firstisland"]:
                FirstIslandBenchmarks.Run(Console.Out);
                return;
            case ["screenshots", var folder]:
                foreach (var name in Screenshots.Names)
                    if (Screenshots.Run(name, Path.Combine(folder, "island1-" + name + ".png")) != 0) Environment.ExitCode = 1;
                return;
            case ["screenshot", var name, var file]:
                Environment.ExitCode = Screenshots.Run(name, file);
                return;
            case ["lookshot", var name, var file]:
                Environment.ExitCode = LookShots.Run(name, file);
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
