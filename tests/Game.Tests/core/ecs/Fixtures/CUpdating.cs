using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>Declares the engine's per-frame callback itself, which the framework forbids.</summary>
public sealed class CUpdating : EntityComponent<CUpdating>
{
    public int Updates;

    protected override void Update() => Updates++;
}
