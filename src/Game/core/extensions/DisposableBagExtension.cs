using R3;

namespace Stavren.Core.Extensions;

public static class DisposableBagExtension
{
    /// <summary>
    /// Clears the container after <paramref name="clearDelay"/> game seconds. The timer lives in the container
    /// itself, so clearing it earlier also cancels the delayed clear.
    /// </summary>
    public static void ClearWithDelay(this ICollection<IDisposable> container, float clearDelay)
    {
        if (container is null) throw new ArgumentNullException(nameof(container));
        container.Add(Observable.Timer(TimeSpan.FromSeconds(clearDelay)).Subscribe(container, static (_, c) => c.Clear()));
    }
}
