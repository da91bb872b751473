using System.Globalization;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// The values a number field of a record may take. The loader refuses a record whose file holds a value
/// outside it, so a typo never reaches the code that divides by a speed or steps by a cell size.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ValidRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The minimum itself is not allowed (a speed or a size must be above 0).</summary>
    public bool MinExclusive { get; init; }

    public bool Contains(double value) =>
        double.IsFinite(value) && (MinExclusive ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range in words, for log lines: "1", "from 1 to 100", "above 0 and at most 100".</summary>
    public string Describe()
    {
        if (Min == Max && !MinExclusive) return Text(Min);
        return MinExclusive ? $"above {Text(Min)} and at most {Text(Max)}" : $"from {Text(Min)} to {Text(Max)}";
    }

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}
