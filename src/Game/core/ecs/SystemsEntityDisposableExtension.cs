namespace Stavren.Core.ECS;

public static class SystemsEntityDisposableExtension
{
    /// <summary>Ties a subscription to an entity's stay in the system: it is disposed when the system drops the entity.</summary>
    public static T AddToEntityDisposable<T>(this T disposable, OnEntitySystem system, Entity entity) where T : IDisposable
    {
        if (disposable is null) throw new ArgumentNullException(nameof(disposable));
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(entity);
        system.AddToEntityDisposable(entity, disposable);
        return disposable;
    }
}
