/*
 * Empty component that CSTracking names in its without-components filter.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

public sealed class CExcluded : EntityComponent<CExcluded>
{
}
