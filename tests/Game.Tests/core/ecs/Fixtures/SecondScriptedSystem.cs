/*
 * A separate type from ScriptedSystem, so both can be catalogued together.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

[SystemTags("gameplay")]
public sealed class SecondScriptedSystem : ScriptedSystem
{
}
