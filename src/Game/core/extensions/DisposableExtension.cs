/*
 * Stores a disposable in one or more containers and returns it with its own type, so a
 * subscription can be handed to its owner at the end of a call chain.
 */
using Quorlan.Engine;

namespace Stavren.Core.Extensions;

public static class DisposableExtension
{
    /// <summary>Puts the subscription into its owner's bag.</summary>
    public static T AddTo<T>(this T disposable, DisposableBag container) where T : IDisposable
    {
        if (disposable is null) throw new ArgumentNullException(nameof(disposable));
        if (container is null) throw new ArgumentNullException(nameof(container));
        container.Add(disposable);
        return disposable;
    }

    /// <summary>Puts the subscription into <paramref name="container"/> and then each additional container.</summary>
    public static T AddTo<T>(this T disposable, ICollection<IDisposable> container, params ICollection<IDisposable>[] additionalContainers)
        where T : IDisposable
    {
        if (disposable is null) throw new ArgumentNullException(nameof(disposable));
        if (container is null) throw new ArgumentNullException(nameof(container));
        container.Add(disposable);
        // The same instance lands in each container, so its Dispose must tolerate repeated calls
        // if more than one of them disposes it.
        foreach (var extra in additionalContainers) extra.Add(disposable);
        return disposable;
    }
}
