using Marrowind.Quorlan.Components;
using Quorlan.Engine;
using Stavren.Core.ECS;

namespace Marrowind.Quorlan.Systems;

/// <summary>
/// Turns every enabled <see cref="CRotator"/> by its rate each frame, on game time (so a paused game stands still).
/// The main scene carries it, which also gives the start-up wait for systems one system to wait for.
/// </summary>
public sealed class CSRotator : OnComponentSystem<CRotator>
{
    protected override void OnSystemUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        foreach (var rotator in AffectedComponents)
        {
            // The system hears of a switched-off rotator only at the end of the frame; stop it at once.
            if (!rotator.IsActiveAndEnabled) continue;
            var t = rotator.Transform;
            t.LocalRotation = t.LocalRotation * Maths.FromEuler(rotator.DegreesPerSecond * dt);
        }
    }
}
