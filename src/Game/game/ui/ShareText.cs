using System.Globalization;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// How a captured share is shown wherever it appears (the bar, the result, the bot's line): "36 % claimed · goal 80 %".
/// The share is cut to a whole percent, never rounded up, so a lost round never appears to have reached the goal.
/// </summary>
public static class ShareText
{
    public const string Format = "{0} % claimed · goal {1} %";

    /// <summary>The share as the whole percent shown: truncated, within 0 to 100.</summary>
    public static int Percent(float share)
    {
        if (float.IsNaN(share) || share <= 0f) return 0;
        return share >= 100f ? 100 : (int)share;
    }

    public static string Claimed(float share, int goal) => Claimed(Percent(share), goal);

    public static string Claimed(int percent, int goal) =>
        string.Format(CultureInfo.InvariantCulture, Format, Math.Clamp(percent, 0, 100), goal);
}
