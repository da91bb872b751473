using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

// "gameplay" comes twice and "ui" only from the base class.
[SystemTags("gameplay", "hud")]
[SystemTags("gameplay")]
public sealed class TaggedSystem : TaggedSystemBase
{
}
