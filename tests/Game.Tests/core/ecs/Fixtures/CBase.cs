/*
 * Self-typed component with no hooks, which exists as a parent for CDerived.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

public class CBase : EntityComponent<CBase>
{
}
