using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>Writes its three hooks into <see cref="Calls"/>.</summary>
public sealed class CAlpha : EntityComponent<CAlpha>
{
    public readonly List<string> Calls = new();
    /// <summary>Run inside OnComponentDisable, to see what the base did before it.</summary>
    public Action? DuringDisable;

    protected override void OnComponentCreation() => Calls.Add("creation");
    protected override void OnComponentEnable() => Calls.Add("enable");

    protected override void OnComponentDisable()
    {
        Calls.Add("disable");
        DuringDisable?.Invoke();
    }
}
