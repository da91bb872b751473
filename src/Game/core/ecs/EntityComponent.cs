using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ECS;

/// <summary>Base of every entity component; concrete components derive from <see cref="EntityComponent{T}"/>.</summary>
public abstract class EntityComponent : MBWithLog
{
    private protected Entity? _parentEntity;

    private protected EntityComponent() { }

    /// <summary>The component's subscriptions, also those systems make for it; cleared on every deactivation.</summary>
    public DisposableBag LifetimeDisposables { get; } = new();

    /// <summary>The entity of this scene object; known from the component's first frame on.</summary>
    public Entity? Entity => _parentEntity;

    public void Enable()
    {
        if (!Enabled) Enabled = true;
    }

    public void Disable()
    {
        if (Enabled) Enabled = false;
    }
}
