using System.Collections.ObjectModel;
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>A set of float intervals from which ranges can be cut out.</summary>
public sealed class NumberSet
{
    private readonly List<(float low, float high)> _includedIntervals = new();

    public NumberSet(float lowLimit, float highLimit)
    {
        _includedIntervals.Add((Math.Min(lowLimit, highLimit), Math.Max(lowLimit, highLimit)));
        IncludedIntervals = new ReadOnlyCollection<(float low, float high)>(_includedIntervals);
    }

    /// <summary>A live read-only view of the intervals, in list order.</summary>
    public IReadOnlyList<(float low, float high)> IncludedIntervals { get; }

    public void ExcludeInterval(float from, float to)
    {
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        // Intervals appended by a split in this pass lie outside the cut, so only the original ones are visited.
        var n = _includedIntervals.Count;
        for (var i = 0; i < n; i++)
        {
            var (l, h) = _includedIntervals[i];
            if (lo > h || hi < l) continue;
            if (lo > l && hi < h)
            {
                _includedIntervals[i] = (l, lo);
                _includedIntervals.Add((hi, h));
            }
            else if (lo <= l && hi >= h) _includedIntervals[i] = (0f, 0f);
            else if (lo > l && hi > h) _includedIntervals[i] = (l, lo);
            else if (lo < l && hi < h) _includedIntervals[i] = (hi, h);
            else Log.Warning("[NumberSet]: Couldn't exclude interval.");
        }
        _includedIntervals.RemoveAll(static p => p.low == p.high);
    }

    /// <summary>The first of the longest intervals; nothing when the longest has no length.</summary>
    public (float low, float high)? GetLargestInterval()
    {
        if (_includedIntervals.Count == 0) throw new InvalidOperationException("The set holds no interval.");
        var largest = _includedIntervals.Max(static p => p.high - p.low);
        if (largest == 0) return null;
        foreach (var p in _includedIntervals)
            if (p.high - p.low == largest) return p;
        return null;
    }

    public void LogNumberSet()
    {
        Log.Info("--- NumberSet current state ---");
        foreach (var (low, high) in _includedIntervals) Log.Info(" ---> " + $"({low}, {high})");
        Log.Info("-------------------------------");
    }
}
