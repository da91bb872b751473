/*
 * Checks that random numbers, tweens and the current runtime, all reached through statics, belong
 * to one runtime. Each test replaces or disposes the runtime made by the EngineTest constructor
 * and then looks at what the statics return.
 */
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Core;

/// <summary>State that engine code reaches through statics starts over with each runtime.</summary>
public sealed class RuntimeIsolationTests : EngineTest
{
    private static int[] Draws() => Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();

    [Theory]
    [InlineData(null)]
    [InlineData(42)]
    public void Every_runtime_draws_the_same_numbers_from_its_seed_whatever_ran_before(int? seed)
    {
        // A null seed has to fall back to RuntimeOptions.DefaultSeed, so that case repeats its
        // numbers just as seed 42 does.
        Runtime.Create(new RuntimeOptions { Seed = seed });
        var first = Draws();
        Draws(); // another test's draws
        Runtime.Create(new RuntimeOptions { Seed = seed });
        Assert.Equal(first, Draws());
        Assert.Equal(seed ?? RuntimeOptions.DefaultSeed, GameRandom.Seed);
    }

    [Fact]
    public void A_tween_of_an_ended_runtime_neither_plays_nor_counts_in_the_next()
    {
        var value = 0f;
        DOTween.To(() => value, v => value = v, 1f, 1f);
        var runner = TweenRunner.Current;
        Assert.Equal(1, runner.ActiveCount);

        Runtime.Create(new RuntimeOptions());
        Assert.NotSame(runner, TweenRunner.Current);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
        // Thirty frames would have moved the value well away from 0 if the old tween were still
        // being played.
        Runtime.Current.StepFrames(30);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Reaching_for_the_current_runtime_after_it_was_disposed_is_a_clear_error_until_a_new_one_is_made()
    {
        // EngineTest.Dispose disposes Rt once more after the test, so a repeated Dispose must be
        // harmless.
        Rt.Dispose();
        var error = Assert.Throws<InvalidOperationException>(() => new GameObject("Stale"));
        Assert.Contains("after the runtime was disposed", error.Message);
        var next = Runtime.Create();
        Assert.Same(next, Runtime.Current);
        next.Dispose();
    }
}
