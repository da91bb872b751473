/*
 * Names ScriptedSystem in two attributes, so reports can be checked for duplicates.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

[RequireAnotherSystems(typeof(ScriptedSystem))]
[RequireAnotherSystems(typeof(ScriptedSystem), typeof(TaggedSystem))]
public sealed class DependentSystem : BaseSystem
{
}
