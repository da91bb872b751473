namespace Stavren.Core.ManagersCore;

/// <summary>The one way game code reaches the managers.</summary>
public static class Managers
{
    public static T? Resolve<T>() where T : Manager => ManagersContainer.Instance?.Resolve<T>();

    /// <summary>The manager of type T once it has registered, or nothing after 30 seconds.</summary>
    public static async Task<T?> ResolveAsync<T>() where T : Manager
    {
        var container = ManagersContainer.Instance;
        if (container == null) return null;
        return await container.ResolveAsync<T>(ManagersContainer.DEFAULT_TIMEOUT);
    }

    /// <summary>The registered manager that serves the interface T, if any.</summary>
    public static T? ResolveService<T>() where T : class => ManagersContainer.Instance?.ResolveService<T>();

    /// <summary>The manager that serves the interface T once it has registered, or nothing after 30 seconds.</summary>
    public static async Task<T?> ResolveServiceAsync<T>() where T : class
    {
        var container = ManagersContainer.Instance;
        if (container == null) return null;
        return await container.ResolveServiceAsync<T>(ManagersContainer.DEFAULT_TIMEOUT);
    }

    /// <summary>Completes when every catalogued manager has registered or timed out.</summary>
    public static async Task AllManagersRegistration()
    {
        var container = ManagersContainer.Instance;
        if (container == null) return;
        await container.AllManagersRegistrationAwaiter();
    }
}
