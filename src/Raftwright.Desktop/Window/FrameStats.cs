namespace Raftwright.Desktop.Window;

/// <summary>Frame durations of the run, for the debug overlay and the closing report.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _busyMs = new();

    public double LastFrameMs { get; private set; }
    public double LastBusyMs { get; private set; }
    public int Count => _frameMs.Count;

    /// <param name="frameMs">The whole frame, waiting for the frame rate included.</param>
    /// <param name="busyMs">The part spent running the game and drawing it.</param>
    public void Add(double frameMs, double busyMs)
    {
        LastFrameMs = frameMs;
        LastBusyMs = busyMs;
        _frameMs.Add(frameMs);
        _busyMs.Add(busyMs);
    }

    public double MedianFrameMs => Median(_frameMs);
    public double MedianBusyMs => Median(_busyMs);

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
