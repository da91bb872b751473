/*
 * Keeps scene builders by name and swaps the loaded scene for a newly built one. LoadScene swaps
 * at once, while LoadSceneAsync only queues a request that Runtime.Step carries out near the end
 * of the frame through ProcessPendingLoads. Survivors live in a scene of their own outside the
 * loaded list, so a swap never walks them. Searches cover the loaded scenes first, then the
 * survivors.
 */
namespace Quorlan.Engine;

/// <summary>Scenes registered by name and loaded in single mode; objects marked to survive are kept.</summary>
public sealed class SceneManager
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoad> _pending = new();
    private readonly Scene _survivors = new(SurvivorSceneName) { IsLoaded = true };
    private bool _firstSceneLoaded;

    internal SceneManager()
    {
        // An empty active scene exists from the start, so objects made before any load have a
        // scene to join.
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public Scene SurvivorScene => _survivors;

    /// <summary>Registers the builder that fills a scene of this name when it is loaded.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene in single mode at the end of this frame; objects that do not survive loads are destroyed.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name);
        // An unknown name gives an already failed load instead of throwing here, so the caller
        // meets the error on awaiting its task.
        if (!_builders.ContainsKey(name))
        {
            var e = new InvalidOperationException($"Scene '{name}' is not registered.");
            Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
            load.Fail(e);
            return load;
        }
        _pending.Enqueue(load);
        return load;
    }

    /// <summary>Loads a scene now (used to open the first scene before the loop starts).</summary>
    public Scene LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        foreach (var scene in _loaded.ToArray())
        {
            // RootObjects exposes the live list, so a copy is walked in case destroying a root
            // changes it.
            var roots = scene.RootObjects.ToArray();
            for (var i = roots.Length - 1; i >= 0; i--)
                if (!roots[i].SurvivesLoads) roots[i].DestroyNow();
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        var next = new Scene(name);
        _loaded.Add(next);
        // Must come before the builder runs, because AdoptNewObject roots objects in whichever
        // scene is active.
        ActiveScene = next;
        build(next);
        next.IsLoaded = true;
        if (!_firstSceneLoaded)
        {
            // Set before the hooks run, so a hook that itself loads a scene doesn't start them
            // again. The flag belongs to this manager, so each new runtime runs the hooks once
            // more.
            _firstSceneLoaded = true;
            LoadHooks.Run(LoadHooks.AfterFirstSceneLoad());
        }
        return next;
    }

    internal void ProcessPendingLoads()
    {
        // Requests run in order, including those queued during a load. With A and B waiting, A is
        // built and then replaced by B in the same pass. A failure is logged and stored in its own
        // load, and the queue carries on.
        while (_pending.Count > 0)
        {
            var load = _pending.Dequeue();
            try
            {
                load.Progress = 0.5f;
                load.Complete(LoadScene(load.SceneName));
            }
            catch (Exception e)
            {
                Log.Exception(e);
                load.Fail(e);
            }
        }
    }

    internal void AdoptNewObject(GameObject obj) => ActiveScene.AddRoot(obj);

    internal void MarkSurvivor(GameObject obj)
    {
        // Survival applies to whole hierarchies: marking a grandchild climbs to its root and moves
        // that entire tree.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.SurvivesLoads = true;
        root.GameObject.Scene?.RemoveRoot(root.GameObject);
        _survivors.AddRoot(root.GameObject);
    }

    /// <summary>
    /// Enumerates the live lists lazily, so callers that may change the roots should copy first, as
    /// Find does.
    /// </summary>
    public IEnumerable<GameObject> AllRootObjects()
    {
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects) yield return r;
        foreach (var r in _survivors.RootObjects) yield return r;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in AllRootObjects().ToArray())
        {
            var found = FindIn(root.Transform, name);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    private static Transform? FindIn(Transform t, string name)
    {
        // Depth first, a parent before its children and siblings in order, so the first active
        // match wins.
        if (t.GameObject.ActiveInHierarchy && t.Name == name) return t;
        foreach (var c in t.Children)
        {
            var f = FindIn(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in loaded scenes (active ones unless asked otherwise).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRootObjects().ToArray())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}
