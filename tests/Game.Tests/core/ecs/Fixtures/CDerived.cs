/*
 * Inherits CBase, so its EntityComponent type argument stays CBase, not CDerived.
 */
namespace Quorlan.Game.Tests.Ecs.Fixtures;

public sealed class CDerived : CBase
{
}
