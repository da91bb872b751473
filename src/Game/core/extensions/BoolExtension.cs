using Quorlan.Engine;

namespace Stavren.Core.Extensions;

public static class BoolExtension
{
    /// <summary>True with the given probability (clamped to [0, 1]).</summary>
    public static bool RandomBool(this float probability) => GameRandom.Value <= Math.Clamp(probability, 0f, 1f);
}
