using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>A plain system whose enable step the test scripts; counts its per-frame calls.</summary>
public class ScriptedSystem : BaseSystem
{
    public Func<Task>? Enable;
    public int Enables, Disables, Updates, FixedUpdates, LateUpdates;

    protected override Task OnSystemEnable()
    {
        Enables++;
        return Enable?.Invoke() ?? Task.CompletedTask;
    }

    protected override void OnSystemDisable() => Disables++;
    protected override void OnSystemUpdate() => Updates++;
    protected override void OnSystemFixedUpdate() => FixedUpdates++;
    protected override void OnSystemLateUpdate() => LateUpdates++;
}
