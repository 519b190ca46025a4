/*
 * Collects wall-clock times of an action in ascending order, the order in which Percentile and
 * Median expect their input.
 */
using System.Diagnostics;

namespace Raftwright.Bench;

/// <summary>Times repeated runs of an action and reports median and tail figures.</summary>
public static class Measure
{
    public static double[] Milliseconds(int warmup, int runs, Action action)
    {
        for (var i = 0; i < warmup; i++) action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Takes the nearest rank without interpolating: of 600 times, the 50th percentile is index 300
    /// - 1 = 299. The array must not be empty.
    /// </summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static double Median(double[] sorted) => Percentile(sorted, 50);
}
