namespace Quorlan.Engine;

/// <summary>The global random source: seedable, integers uniform in [min, max), floats uniform in [0, 1].</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static int Seed { get; private set; } = Environment.TickCount;

    public static void InitState(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in the closed range [0, 1].</summary>
    public static float Value => (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;
}
