using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Pooling;
using Stavren.Core.ManagersCore;

namespace Stavren.Modules.Pool;

/// <summary>Lends out instances of templates from the scene's spawn pool and takes them back.</summary>
public sealed class MPool : Manager<MPool>
{
    private SpawnPool? _pool;

    /// <summary>The scene's spawn pool, set by the scene builder.</summary>
    public SpawnPool? SpawnPool
    {
        get => _pool;
        set => _pool = value;
    }

    protected override Task ManagerInitialization()
    {
        if (_pool == null)
        {
            LogError("Stockyard not stated!");
            LogError("Initialization failed!");
            AbortRegistration();
        }
        return Task.CompletedTask;
    }

    public Transform Spawn(Template target) => Pool().Spawn(target);

    public Transform Spawn(Template target, Transform parent) => Pool().Spawn(target, parent);

    public Transform Spawn(Template target, Vector3 position, Quaternion rotation) =>
        Pool().Spawn(target, position, rotation);

    public Transform Spawn(Template target, Vector3 position, Quaternion rotation, Transform parent) =>
        Pool().Spawn(target, position, rotation, parent);

    /// <summary>Hands out an instance and then places it under <paramref name="parent"/> at the local pose given.</summary>
    public Transform Spawn(Template target, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var instance = Pool().Spawn(target);
        instance.SetParent(parent);
        instance.LocalPosition = localPosition;
        instance.LocalRotation = localRotation;
        return instance;
    }

    public void Despawn(GameObject target) => Despawn(target.Transform);

    public void Despawn(Component target) => Despawn(target.Transform);

    public void DespawnAll()
    {
        var pool = Pool();
        foreach (var instance in pool.Spawned) instance.SetParent(pool.Transform);
        pool.DespawnAll();
    }

    private void Despawn(Transform instance)
    {
        var pool = Pool();
        instance.SetParent(pool.Transform);
        pool.Despawn(instance);
    }

    // Only reachable once registered, and registration requires the pool.
    private SpawnPool Pool() => _pool ?? throw new InvalidOperationException("MPool has no spawn pool.");
}
