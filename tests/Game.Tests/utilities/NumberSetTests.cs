/*
 * Checks a set of float intervals that starts as one range and shrinks as ranges are cut from it:
 * which pieces remain, in what order, and when a cut is refused with a warning. xUnit builds a new
 * instance for each case, so the constructor and Dispose attach and detach a separate memory sink
 * around it.
 */
using Quorlan.Engine;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Utilities;

public sealed class NumberSetTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public NumberSetTests()
    {
        // Log is shared by the whole process, so sinks or a cleared Enabled flag left by earlier
        // tests would carry over.
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// A cut from inside that shares one edge, such as (0, 5), is refused with a warning, while
    /// (-3, 5) reaches past the edge and trims the set to (5, 10). Reversed ends, as in (6, 4),
    /// count as (4, 6).
    /// </summary>
    public static TheoryData<float, float, (float, float)[], bool> Exclusions => new()
    {
        // From (0, 10): cut, expected intervals, whether the warning is written.
        { 4, 6, [(0, 4), (6, 10)], false },
        { 6, 4, [(0, 4), (6, 10)], false },
        { -1, 20, [], false },
        { 0, 10, [], false },
        { 0, 5, [(0, 10)], true },
        { 5, 10, [(0, 10)], true },
        { 10, 12, [(0, 10)], false },
        { -3, 0, [(0, 10)], false },
        { 11, 12, [(0, 10)], false },
        { 5, 12, [(0, 5)], false },
        { -3, 5, [(5, 10)], false },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Excluding_a_range_from_zero_to_ten(float from, float to, (float, float)[] expected, bool warns)
    {
        // The ends are given in reverse; the expected intervals still run upward from 0.
        var set = new NumberSet(10, 0);
        set.ExcludeInterval(from, to);
        Assert.Equal(expected, set.IncludedIntervals);
        Assert.Equal(warns, _log.Contains("[NumberSet]: Couldn't exclude interval.", LogLevel.Warning));
    }

    [Fact]
    public void Splits_go_to_the_end_and_the_view_is_live()
    {
        var set = new NumberSet(0, 10);
        var view = set.IncludedIntervals;
        set.ExcludeInterval(4, 6);
        set.ExcludeInterval(1, 2);
        // Cutting (1, 2) splits (0, 4): the left part keeps the first place and the right part (2,
        // 4) goes after (6, 10).
        Assert.Equal(new[] { (0f, 1f), (6f, 10f), (2f, 4f) }, view);
        set.ExcludeInterval(-1, 20);
        Assert.Empty(view);
    }

    [Fact]
    public void The_largest_interval_is_the_first_of_equal_lengths()
    {
        var set = new NumberSet(0, 10);
        set.ExcludeInterval(4, 6);
        // (0, 4) and (6, 10) are both 4 long, so position decides.
        Assert.Equal((0f, 4f), set.GetLargestInterval());
        set.ExcludeInterval(-1, 20);
        Assert.Throws<InvalidOperationException>(() => set.GetLargestInterval());
    }

    [Fact]
    public void The_state_is_logged_interval_by_interval()
    {
        var set = new NumberSet(0, 10);
        set.ExcludeInterval(4, 6);
        set.LogNumberSet();
        Assert.Equal(new[]
        {
            "--- NumberSet current state ---", " ---> (0, 4)", " ---> (6, 10)", "-------------------------------",
        }, _log.Messages);
    }
}
