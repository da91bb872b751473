/*
 * Checks how MWorld.ChooseLevelIndex turns a level number into a template index. A number below
 * the count is its own index under the policies tried here; from the count on, the policy decides.
 * Draws go through a delegate, so the tests can forbid them or record their bounds.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Stavren.Utilities;
using Choose = Marrowind.Quorlan.Configs.LevelsConfig.OnAllCompletedChoose;

namespace Quorlan.Game.Tests.Flow;

public class LevelPolicyTests
{
    /// <summary>
    /// Both ends belong to the interval, which makes six levels: LoopInterval gives 3 +
    /// (levelNumber - 10) % 6, so 25 gives 3 + 15 % 6 = 6.
    /// </summary>
    private static readonly Int2 Interval38 = new(3, 8);

    /// <summary>
    /// Passed where the result must not depend on chance: a draw fails the test.
    /// </summary>
    private static int NoRandom(int min, int max) => throw new InvalidOperationException("no draw expected");

    // count = 10, Interval = (3, 8) unless stated.
    [Theory]
    [InlineData(Choose.LoopAll, 9, 9)]
    [InlineData(Choose.LoopInterval, 9, 9)]
    [InlineData(Choose.RandomFromAll, 9, 9)]
    [InlineData(Choose.LoopAll, 10, 0)]
    [InlineData(Choose.LoopAll, 15, 5)]
    [InlineData(Choose.LoopAll, 16, 6)]
    [InlineData(Choose.LoopAll, 19, 9)]
    [InlineData(Choose.LoopAll, 20, 0)]
    [InlineData(Choose.LoopAll, 25, 5)]
    [InlineData(Choose.LoopInterval, 10, 3)]
    [InlineData(Choose.LoopInterval, 11, 4)]
    [InlineData(Choose.LoopInterval, 15, 8)]
    [InlineData(Choose.LoopInterval, 16, 3)]
    [InlineData(Choose.LoopInterval, 25, 6)]
    public void Loop_policies_follow_the_table(Choose policy, int levelNumber, int expected) =>
        Assert.Equal(expected, MWorld.ChooseLevelIndex(policy, Interval38, 10, levelNumber, NoRandom));

    /// <summary>
    /// An interval of one level leaves a remainder of 0 for any level number.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(500)]
    public void Single_level_interval_always_gives_that_level(int levelNumber) =>
        Assert.Equal(9, MWorld.ChooseLevelIndex(Choose.LoopInterval, new Int2(9, 9), 10, levelNumber, NoRandom));

    [Theory]
    [InlineData(Choose.RandomFromAll, 0, 10)]
    [InlineData(Choose.RandomFromInterval, 3, 9)]
    public void Random_policies_draw_from_their_range_with_an_exclusive_upper_bound(Choose policy, int min, int maxExclusive)
    {
        var draws = new List<(int, int)>();
        // The fake draw returns the highest value its bounds allow: 9 for all levels, 8 for the
        // interval.
        var index = MWorld.ChooseLevelIndex(policy, Interval38, 10, 12, (a, b) => { draws.Add((a, b)); return b - 1; });
        Assert.Equal([(min, maxExclusive)], draws);
        Assert.Equal(maxExclusive - 1, index);
    }

    // A reversed interval holds no level: both interval policies answer no index (reported by GetLevel) and draw nothing.
    [Theory]
    [InlineData(Choose.RandomFromInterval)]
    [InlineData(Choose.LoopInterval)]
    public void Reversed_interval_gives_no_level(Choose policy) =>
        Assert.Equal(-1, MWorld.ChooseLevelIndex(policy, new Int2(6, 4), 10, 12, NoRandom));

    /// <summary>
    /// Level 10 equals the count, so the choice reaches the policy, and 7 matches none.
    /// </summary>
    [Fact]
    public void Unknown_policy_is_an_out_of_range_error() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            MWorld.ChooseLevelIndex((Choose)7, Interval38, 10, 10, NoRandom));
}
