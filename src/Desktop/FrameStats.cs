/*
 * Keeps every frame time and sorts a fresh copy for each percentile, so one Summary call sorts
 * four times.
 */
using System.Globalization;

namespace Quorlan.Desktop;

/// <summary>Frame times of a benchmark run, summarised as percentiles in milliseconds.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>Nearest-rank percentile (0..100) of the recorded times.</summary>
    public double Percentile(double p)
    {
        // With no frames, Summary shows NaN for the percentiles but 0.00 for the mean.
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.OrderBy(x => x).ToArray();
        // Ranks count from 1: p50 of 5 times gives 2.5, rounded up to 3, so index 2.
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Count}, frame ms p50 {Percentile(50):F2}, p90 {Percentile(90):F2}, p99 {Percentile(99):F2}, max {Percentile(100):F2}, mean {(_ms.Count == 0 ? 0 : _ms.Average()):F2}");
}
