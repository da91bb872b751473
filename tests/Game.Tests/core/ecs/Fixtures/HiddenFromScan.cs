using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>
/// Systems marked for automatic creation. Types nested in a generic class are open generics to the type
/// scan, so the real after-load hook never creates these in other tests' scenes; tests hand them over closed.
/// </summary>
public static class HiddenFromScan<TOwner>
{
    [RegisterAutomatically]
    public sealed class Marked : BaseSystem { }

    [RegisterAutomatically]
    public abstract class MarkedBase : BaseSystem { }

    /// <summary>Marked only through its base class.</summary>
    public sealed class MarkedByBase : MarkedBase { }

    public sealed class Unmarked : BaseSystem { }
}
