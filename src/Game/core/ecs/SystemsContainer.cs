/*
 * Maps each system type to one instance, and uses that map to switch systems in bulk, by tag or
 * all together, and to wait for their initialisation. Systems enter through AddSystemToCatalog and
 * leave through RemoveSystemFromCatalog; the awaiters check the map frame by frame until a match
 * appears, then wait on the system's Initialized value. RegisterAutomatically adds the marked
 * system classes as components to this container's own object.
 */
using System.Reflection;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ECS;

/// <summary>The process-wide catalogue of systems, at most one per type; switches and awaits them.</summary>
public sealed class SystemsContainer : Singleton<SystemsContainer>
{
    private readonly Dictionary<Type, BaseSystem> _systemsCatalog = new();

    public void AddSystemToCatalog(BaseSystem system, Type systemType)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(systemType);
        // The first instance of a type keeps its place; a later one is only logged and left out,
        // and the caller gets no result to tell.
        if (_systemsCatalog.ContainsKey(systemType))
        {
            Quorlan.Engine.Log.Error("[SystemsContainer]: Couldn't add system to catalog " +
                      $"{systemType} -> {system.Name}! " +
                      "Another instance of this system is already added.");
            return;
        }
        _systemsCatalog.Add(systemType, system);
    }

    public void RemoveSystemFromCatalog(Type systemType) => _systemsCatalog.Remove(systemType);

    public bool CheckIfSystemCataloged(Type systemType) => _systemsCatalog.ContainsKey(systemType);

    /// <summary>
    /// False both for a type that is not catalogued and for a catalogued system that is switched
    /// off.
    /// </summary>
    public bool CheckIfSystemEnabled(Type systemType) =>
        _systemsCatalog.TryGetValue(systemType, out var system) && system.Enabled;

    internal BaseSystem? CatalogedSystem(Type systemType) => _systemsCatalog.GetValueOrDefault(systemType);

    public void DisableSystemsWithTag(string tag)
    {
        foreach (var s in WithTag(tag)) s.Enabled = false;
    }

    public void EnableSystemsWithTag(string tag)
    {
        foreach (var s in WithTag(tag)) s.Enabled = true;
    }

    public void DisableAllRegisteredSystems()
    {
        foreach (var s in _systemsCatalog.Values.ToList()) s.Enabled = false;
    }

    public void EnableAllRegisteredSystems()
    {
        // Copied first, because a system catalogued during the loop would otherwise invalidate the
        // enumeration.
        foreach (var s in _systemsCatalog.Values.ToList()) s.Enabled = true;
    }

    // A snapshot: switching a system on may create others.
    private List<BaseSystem> WithTag(string tag) => _systemsCatalog.Values.Where(s => s.Tags.Contains(tag)).ToList();

    public async Task SystemInitializationAwaiter<T>() where T : BaseSystem
    {
        // The look-up is by exact key, so a system catalogued under a subclass of T does not end
        // this wait, which has no time limit.
        BaseSystem? system;
        while ((system = CatalogedSystem(typeof(T))) == null) await AsyncTask.NextFrame();
        await WaitInitialized(system);
    }

    public async Task SystemsWithTagInitializationAwaiter(string tag)
    {
        List<BaseSystem> systems;
        while ((systems = WithTag(tag)).Count == 0) await AsyncTask.NextFrame();
        // The list is fixed once the tag has a match, so systems catalogued later are not awaited;
        // one that is already initialised passes at once.
        foreach (var s in systems) await WaitInitialized(s);
    }

    /// <summary>
    /// Waits frame by frame until some system is catalogued, then for every system catalogued at that moment
    /// to finish its initialisation. Systems catalogued later are not awaited.
    /// </summary>
    public async Task AllSystemsInitializationAwaiter()
    {
        while (_systemsCatalog.Count == 0) await AsyncTask.NextFrame();
        foreach (var s in _systemsCatalog.Values.ToList()) await WaitInitialized(s);
    }

    private static Task WaitInitialized(BaseSystem system) =>
        system.Initialized.Value ? Task.CompletedTask : AsyncTask.WaitFirst(system.Initialized.AsObservable(), static v => v);

    /// <summary>Creates every concrete system class marked <see cref="RegisterAutomaticallyAttribute"/> on this container's object.</summary>
    [AfterFirstSceneLoad]
    public static void RegisterAutomatically() => RegisterAutomatically(TypeUtility.GetDerivedTypes(typeof(BaseSystem)));

    internal static void RegisterAutomatically(IEnumerable<Type> candidates)
    {
        // Abstract and open generic classes cannot be instantiated, so they are left out; the mark
        // is looked up with inheritance, so a subclass of a marked class is created too.
        var marked = candidates
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(BaseSystem).IsAssignableFrom(t))
            .Where(t => t.GetCustomAttribute<RegisterAutomaticallyAttribute>(true) != null)
            .ToList();
        // Nothing to create: do not bring the container into being for nothing.
        if (marked.Count == 0) return;
        var container = Instance;
        if (container == null) return;
        foreach (var type in marked)
        {
            if (container.CheckIfSystemCataloged(type)) Quorlan.Engine.Log.Info($"System {type} is already registered.");
            else container.GameObject.AddComponent(type);
        }
    }
}
