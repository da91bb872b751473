namespace Stavren.Core.ECS;

/// <summary>Static front of the systems container; the same as <see cref="Systems"/>.</summary>
public static class ESystems
{
    public static void DisableSystemsWithTag(string tag) => SystemsContainer.Instance?.DisableSystemsWithTag(tag);
    public static void EnableSystemsWithTag(string tag) => SystemsContainer.Instance?.EnableSystemsWithTag(tag);
    public static void DisableAllRegisteredSystems() => SystemsContainer.Instance?.DisableAllRegisteredSystems();
    public static void EnableAllRegisteredSystems() => SystemsContainer.Instance?.EnableAllRegisteredSystems();

    public static async Task SystemInitialization<T>() where T : BaseSystem
    {
        if (SystemsContainer.Instance is { } c) await c.SystemInitializationAwaiter<T>();
    }

    public static async Task SystemsWithTagInitialization(string tag)
    {
        if (SystemsContainer.Instance is { } c) await c.SystemsWithTagInitializationAwaiter(tag);
    }

    public static async Task AllSystemsInitialization()
    {
        if (SystemsContainer.Instance is { } c) await c.AllSystemsInitializationAwaiter();
    }
}
