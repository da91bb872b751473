/*
 * Records the register and unregister callbacks for CAlpha in call order, as text ending in the
 * component's name.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

public sealed class CSAlpha : OnComponentSystem<CAlpha>
{
    public readonly List<string> Calls = new();

    protected override void OnComponentRegistered(CAlpha component) => Calls.Add($"registered:{component.Name}");
    protected override void OnComponentUnregistered(CAlpha component) => Calls.Add($"unregistered:{component.Name}");
}
