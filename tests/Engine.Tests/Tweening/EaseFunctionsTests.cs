/*
 * Checks the easing curves as pure functions of progress, without a runtime or any tween. One
 * theory covers the ends of every enum value, a second compares single points with values worked
 * out from the usual formulas, and the last samples the back eases to measure their overshoot.
 */
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is put through the end checks without a
    /// new row.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_without_a_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        // A formula that is only patched at the ends would jump just inside them.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The points can be worked out by hand: InOutCubic at 0.75 is 1 - (2 * 0.25)^3 / 2 = 0.9375,
    /// and OutExpo at 0.5 is 1 - 2^-5 = 0.96875. The InOut curves join their halves at 0.5, hence
    /// the repeated 0.5 rows.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.76563f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_have_their_textbook_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Back_eases_overshoot_by_a_tenth_by_default_and_by_the_given_overshoot()
    {
        // Finds the highest value by sampling progress at 0, 0.001 and so on up to 1, so the
        // result is as fine as that grid.
        static float Peak(float overshoot) =>
            Enumerable.Range(0, 1001).Max(i => EaseFunctions.Evaluate(Ease.OutBack, i / 1000f, overshoot));

        Assert.Equal(1.1f, Peak(EaseFunctions.DefaultOvershoot), 2);
        // Without overshoot the curve never rises above its end value, so the peak is the 1
        // reached at the end.
        Assert.Equal(1f, Peak(0f), 3);
        // InBack dips below its start before it rises, so its overshoot shows as a minimum near
        // -0.1.
        Assert.True(Enumerable.Range(0, 1001).Min(i => EaseFunctions.Evaluate(Ease.InBack, i / 1000f)) < -0.09f);
    }
}
