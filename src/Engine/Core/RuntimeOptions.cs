using Quorlan.Engine.Platform;

namespace Quorlan.Engine;

public sealed class RuntimeOptions
{
    public PlatformServices Platform { get; init; } = PlatformServices.Headless();
    /// <summary>The wall clock; tests pass a <see cref="ManualClock"/>.</summary>
    public IRealClock Clock { get; init; } = new StopwatchClock();
    /// <summary>The seed a runtime made without one gives the global random source, so tests repeat.</summary>
    public const int DefaultSeed = 0;

    /// <summary>Seed of the global random source, set afresh for each runtime; null is <see cref="DefaultSeed"/>.
    /// The game itself passes a clock-based seed unless one is asked for.</summary>
    public int? Seed { get; init; }
    /// <summary>Longest game-time step a single frame may take, so a stall does not fire a burst of physics steps.</summary>
    public double MaximumDeltaTime { get; init; } = 1.0 / 3.0;
}
