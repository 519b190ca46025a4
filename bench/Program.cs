using Raftwright.Desktop.Icon;

namespace Raftwright.Bench;

/// <summary>
/// Runs every benchmark once and prints its figures: dotnet run -c Release --project bench.
/// With the argument "store", "massbreak", "island", "firstisland", "wholegame", "reload", "memory" or "window" only that benchmark runs, for quick repeated measurements
/// ("memory N" plays N rounds instead of 100).
/// "startup" times the first frame of the release build against a minimal window program (under a display).
/// "icons DIR" paints the game's icon files (src/Raftwright.Desktop/Icon/files holds them).
/// "uncapped" counts the window's frames a second with no cap against a minimal Raylib-cs window.
/// "layout [DIR]" audits what covers what on the screen over a whole autoplay round at three window sizes.
/// "screenshots DIR" remakes the screenshots, portrait and landscape (under Xvfb where there is no display); "screenshot NAME FILE [WxH]" makes one.
/// "moment NAME FILE" makes one of the mainland's big moments (levelup, lock-open, car-leaving, restart-confirm).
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
                MassBreakBenchmarks.Run(Console.Out);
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
            case ["moment", var name, var file]:
                Environment.ExitCode = MomentScreenshots.Run(name, file);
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
            case ["startup"]:
                Environment.ExitCode = StartupBenchmarks.Run(Console.Out);
                return;
            case ["icons", var folder]:
                foreach (var file in IconFiles.Write(folder, IconPictures.Png)) Console.WriteLine(file);
                return;
            case ["lookshot", var name, var file]:
                Environment.ExitCode = LookShots.Run(name, file);
                return;
            case ["wholegame"]:
                WholeGameBenchmarks.Run(Console.Out);
                return;
            case ["reload"]:
                ReloadBenchmarks.Run(Console.Out);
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
        MassBreakBenchmarks.Run(Console.Out);
        FirstIslandBenchmarks.Run(Console.Out);
        WholeGameBenchmarks.Run(Console.Out);
        ReloadBenchmarks.Run(Console.Out);
        MemoryBenchmarks.Run(Console.Out);
        WindowBenchmarks.Run(Console.Out);
    }
}
