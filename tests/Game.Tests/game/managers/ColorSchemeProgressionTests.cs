/*
 * Checks the scheme index as level / interval in whole numbers, modulo 5: with interval 3, level
 * 14 gives 4 and level 15 wraps to 0. Interval 0 gives 0.
 */
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Presentation;

public class ColorSchemeProgressionTests
{
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(5, 3, 1)]
    [InlineData(12, 3, 4)]
    [InlineData(14, 3, 4)]
    [InlineData(15, 3, 0)]
    [InlineData(17, 3, 0)]
    [InlineData(7, 1, 2)]
    [InlineData(42, 0, 0)]
    public void Index_steps_every_interval_levels_and_wraps(int level, int interval, int expected) =>
        Assert.Equal(expected, ColorSchemeProgression.Index(level, interval));
}
