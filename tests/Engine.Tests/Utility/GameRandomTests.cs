/*
 * Pins the random source to the exact sequence of a seeded System.Random. One test draws from both
 * in step, and the other compares a bulk fill with single draws from the same seed. The state is
 * global, so each test seeds it first, and the order of draws is part of what is checked.
 */
namespace Quorlan.Engine.Tests.Utility;

/// <summary>The global random source keeps the numbers of the seeded System.Random, so seeded rounds replay as before.</summary>
public sealed class GameRandomTests : EngineTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_seed_gives_the_draws_of_System_Random_with_that_seed(int seed)
    {
        GameRandom.InitState(seed);
        var reference = new Random(seed);
        // Past the generator's 55-number table many times over, through every kind of draw.
        for (var i = 0; i < 3000; i++)
        {
            Assert.Equal(reference.Next(0, 1000), GameRandom.Range(0, 1000));
            Assert.Equal(reference.Next(-5, 3), GameRandom.Range(-5, 3));
            // This span is wider than int.MaxValue, which a seeded System.Random draws in a
            // different way from smaller spans.
            Assert.Equal(reference.Next(int.MinValue, int.MaxValue), GameRandom.Range(int.MinValue, int.MaxValue));
            // The draw is at most int.MaxValue - 1, so this division gives 0 to 1 with both ends
            // included.
            Assert.Equal((float)(reference.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)), GameRandom.Value);
            var expected = 0.25f + 0.5f * (float)(reference.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
            Assert.Equal(expected, GameRandom.Range(0.25f, 0.75f));
            // An empty range returns its bound and must use up no draw, since the reference makes
            // none here and the next pass would fall out of step.
            Assert.Equal(4, GameRandom.Range(4, 4));
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(32, 7)]
    [InlineData(-7, 4099)]
    [InlineData(int.MaxValue, 60)]
    public void Drawing_many_floats_at_once_gives_the_numbers_and_leaves_the_state_of_drawing_them_one_by_one(int seed, int count)
    {
        GameRandom.InitState(seed);
        // One draw first, so the bulk fill starts from a state already in use.
        GameRandom.Range(0, 10);
        var single = Enumerable.Range(0, count).Select(_ => GameRandom.Range(0f, 100f)).ToArray();
        var after = GameRandom.Range(0, 1 << 30);

        GameRandom.InitState(seed);
        GameRandom.Range(0, 10);
        var many = new float[count];
        GameRandom.Range(0f, 100f, many);
        Assert.Equal(single, many);
        // The next draw matches only if the bulk fill moved the state on by as much as the single
        // draws did.
        Assert.Equal(after, GameRandom.Range(0, 1 << 30));
    }
}
