namespace Stavren.Core.ECS;

/// <summary>
/// The same static front as <see cref="Systems"/>. Game code uses this one: inside the game's namespaces the name
/// <c>Systems</c> means the game's own namespace of systems.
/// </summary>
public static class ESystems
{
    public static void DisableSystemsWithTag(string tag) => Systems.DisableSystemsWithTag(tag);
    public static void EnableSystemsWithTag(string tag) => Systems.EnableSystemsWithTag(tag);
    public static void DisableAllRegisteredSystems() => Systems.DisableAllRegisteredSystems();
    public static void EnableAllRegisteredSystems() => Systems.EnableAllRegisteredSystems();
    public static Task SystemInitialization<T>() where T : BaseSystem => Systems.SystemInitialization<T>();
    public static Task SystemsWithTagInitialization(string tag) => Systems.SystemsWithTagInitialization(tag);
    public static Task AllSystemsInitialization() => Systems.AllSystemsInitialization();
}
