namespace Raftwright.Desktop.Window;

/// <summary>Frame durations of the run, for the debug overlay and the closing report.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _busyMs = new();
    private readonly List<double> _gameMs = new();

    public double LastFrameMs { get; private set; }
    public double LastBusyMs { get; private set; }
    public int Count => _frameMs.Count;

    /// <param name="frameMs">The whole frame, waiting for the frame rate included.</param>
    /// <param name="busyMs">The part spent running the game and drawing it.</param>
    /// <param name="gameMs">The part of that spent running the game (the host's frame).</param>
    public void Add(double frameMs, double busyMs, double gameMs)
    {
        LastFrameMs = frameMs;
        LastBusyMs = busyMs;
        _frameMs.Add(frameMs);
        _busyMs.Add(busyMs);
        _gameMs.Add(gameMs);
    }

    public double MedianFrameMs => Median(_frameMs);
    public double MedianBusyMs => Median(_busyMs);

    /// <summary>The longest busy part of any frame after the first <paramref name="skipped"/> (where the level loads).</summary>
    public double WorstBusyMs(int skipped) => _busyMs.Skip(skipped).DefaultIfEmpty(0).Max();

    /// <summary>The longest host frame after the first <paramref name="skipped"/>: the game's own work, drawing aside.</summary>
    public double WorstGameMs(int skipped) => _gameMs.Skip(skipped).DefaultIfEmpty(0).Max();

    /// <summary>Frames after the first <paramref name="skipped"/> whose busy part alone overran the budget.</summary>
    public int FramesBusierThan(double budgetMs, int skipped) => _busyMs.Skip(skipped).Count(ms => ms > budgetMs);

    /// <summary>The busy part that 99 frames in 100 stay within, after the first <paramref name="skipped"/>.</summary>
    public double BusyP99Ms(int skipped) => P99(_busyMs, skipped);

    /// <summary>The whole frame (busy, the buffer swap and the wait for the next) that 99 frames in 100 stay within.</summary>
    public double FrameP99Ms(int skipped) => P99(_frameMs, skipped);

    private static double P99(List<double> values, int skipped)
    {
        var sorted = values.Skip(skipped).Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
