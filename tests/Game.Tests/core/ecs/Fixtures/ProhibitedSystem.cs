using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>Declares engine callbacks of its own, which the framework forbids.</summary>
public sealed class ProhibitedSystem : BaseSystem
{
    public int Updates;

    private new void Update() => Updates += 1000;
    public new void OnEnable() { }

    protected override void OnSystemUpdate() => Updates++;
}
