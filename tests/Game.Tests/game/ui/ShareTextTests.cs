/*
 * Checks that the shown percentage is cut down to a whole number, so a share just short of the
 * goal is not displayed as reaching it. Chosen texts cover the edges, with negative and NaN shares
 * shown as 0, and a sweep covers fields of 1 to 500 cells.
 */
using Marrowind.Quorlan.UI;

namespace Quorlan.Game.Tests.Screens;

public class ShareTextTests
{
    [Theory]
    [InlineData(36.4f, 80, "36 % claimed · goal 80 %")]
    [InlineData(79.96f, 80, "79 % claimed · goal 80 %")]
    [InlineData(79.999f, 80, "79 % claimed · goal 80 %")]
    [InlineData(80f, 80, "80 % claimed · goal 80 %")]
    [InlineData(0f, 80, "0 % claimed · goal 80 %")]
    [InlineData(0.9f, 80, "0 % claimed · goal 80 %")]
    [InlineData(100f, 80, "100 % claimed · goal 80 %")]
    [InlineData(-3f, 80, "0 % claimed · goal 80 %")]
    [InlineData(float.NaN, 50, "0 % claimed · goal 50 %")]
    public void A_share_is_cut_to_a_whole_percent_and_never_rounded_up_to_the_goal(float share, int goal, string shown)
    {
        Assert.Equal(shown, ShareText.Claimed(share, goal));
    }

    [Fact]
    public void The_shown_share_reaches_the_goal_exactly_when_the_field_counts_the_round_as_won()
    {
        // Shares as the field computes them, captured cells over the cells it started with.
        for (var cells = 1; cells <= 500; cells++)
        for (var captured = 0; captured <= cells; captured++)
        {
            var share = (float)captured / cells * 100f;
            // Relational operators bind tighter than ==, so two yes-or-no answers are compared:
            // 399 of 500 cells is about 79.8, cut to 79, and both sides are false for goal 80.
            foreach (var goal in new[] { 50, 80, 99 })
                Assert.True(ShareText.Percent(share) >= goal == share >= goal, $"{captured} of {cells} cells, goal {goal}");
        }
    }
}
