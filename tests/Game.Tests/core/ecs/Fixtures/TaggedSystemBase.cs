/*
 * Abstract scripted base whose ui tag reaches TaggedSystem through inheritance.
 */
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

[SystemTags("ui")]
public abstract class TaggedSystemBase : ScriptedSystem
{
}
