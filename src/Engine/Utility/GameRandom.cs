using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Quorlan.Engine;

/// <summary>The global random source: seedable, integers uniform in [min, max), floats uniform in [0, 1].</summary>
/// <remarks>
/// A seed gives the very numbers <c>new System.Random(seed)</c> gives (Knuth's subtractive generator), drawn here
/// without its virtual calls: a capture draws once for each of tens of thousands of cells.
/// </remarks>
public static class GameRandom
{
    private const int Seeds = 56;
    private static readonly int[] SeedArray = new int[Seeds];
    private static int _inext;
    private static int _inextp;

    static GameRandom() => Reseed(Environment.TickCount);

    public static int Seed { get; private set; } = Environment.TickCount;

    public static void InitState(int seed)
    {
        Seed = seed;
        Reseed(seed);
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var range = (long)maxExclusive - minInclusive;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minInclusive
            : (int)((long)(SampleForLargeRange() * range) + minInclusive);
    }

    /// <summary>Uniform float in the closed range [0, 1].</summary>
    public static float Value => (float)((int)(Sample() * int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// Fills <paramref name="into"/> with the numbers as many calls of <see cref="Range(float, float)"/> in a row
    /// would give (a capture draws one for each of tens of thousands of cells): the generator's steps in one
    /// loop, then the same arithmetic as <see cref="Value"/> and <see cref="Range(float, float)"/> on four at a time.
    /// </summary>
    // Precompiled code cannot count on the vector instructions: compiled at its first call, optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Range(float min, float max, Span<float> into)
    {
        var samples = MemoryMarshal.Cast<float, int>(into);
        var seeds = SeedArray;
        var (next, nextp) = (_inext, _inextp);
        for (var k = 0; k < samples.Length; k++)
        {
            if (++next >= Seeds) next = 1;
            if (++nextp >= Seeds) nextp = 1;
            var value = seeds[next] - seeds[nextp];
            if (value == int.MaxValue) value--;
            // Without a branch: half the values are negative, and a guess at random costs more than the step.
            value += (value >> 31) & int.MaxValue;
            seeds[next] = value;
            samples[k] = value;
        }
        (_inext, _inextp) = (next, nextp);

        var i = 0;
        if (Avx.IsSupported)
        {
            var (toUnit, scale, divisor) = (Vector256.Create(1.0 / int.MaxValue), Vector256.Create((double)int.MaxValue), Vector256.Create((double)(int.MaxValue - 1)));
            var (low, span) = (Vector128.Create(min), Vector128.Create(max - min));
            for (; i + 4 <= samples.Length; i += 4)
            {
                var value = Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref samples[i]));
                var whole = Avx.ConvertToVector256Double(Avx.ConvertToVector128Int32WithTruncation(Avx.Multiply(Avx.Multiply(value, toUnit), scale)));
                var unit = Avx.ConvertToVector128Single(Avx.Divide(whole, divisor));
                Sse.Add(low, Sse.Multiply(span, unit)).StoreUnsafe(ref into[i]);
            }
        }
        for (; i < samples.Length; i++)
        {
            var unit = (float)((int)(samples[i] * (1.0 / int.MaxValue) * int.MaxValue) / (double)(int.MaxValue - 1));
            into[i] = min + (max - min) * unit;
        }
    }

    private static void Reseed(int seed)
    {
        var seeds = SeedArray;
        Array.Clear(seeds);
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        seeds[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            seeds[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = seeds[ii];
        }
        for (var k = 1; k < 5; k++)
        for (var i = 1; i < Seeds; i++)
        {
            var n = i + 30;
            if (n >= 55) n -= 55;
            seeds[i] -= seeds[1 + n];
            if (seeds[i] < 0) seeds[i] += int.MaxValue;
        }
        _inext = 0;
        _inextp = 21;
    }

    private static int InternalSample()
    {
        var seeds = SeedArray;
        var next = _inext + 1;
        if (next >= Seeds) next = 1;
        var nextp = _inextp + 1;
        if (nextp >= Seeds) nextp = 1;
        var value = seeds[next] - seeds[nextp];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        seeds[next] = value;
        _inext = next;
        _inextp = nextp;
        return value;
    }

    private static double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private static double SampleForLargeRange()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }
}
