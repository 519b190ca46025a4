namespace Raftwright.Bench;

/// <summary>Runs every benchmark once and prints its figures: dotnet run -c Release --project bench.</summary>
public static class Program
{
    public static void Main()
    {
        Console.WriteLine("Raftwright benchmarks (Release build; figures from this machine, this run)");
        StoreBenchmarks.Run(Console.Out);
        HostBenchmarks.Run(Console.Out);
        HarvestBenchmarks.Run(Console.Out);
        WindowBenchmarks.Run(Console.Out);
    }
}
