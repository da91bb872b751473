/*
 * Forwards each pool call to the MPool registered at that moment, looked up again on every call
 * and not cached here, so calls made before registration only log an error.
 */
using System.Numerics;
using Quorlan.Engine;
using Stavren.Core.ManagersCore;

namespace Stavren.Modules.Pool;

/// <summary>Static front of <see cref="MPool"/>: reports a missing manager instead of failing.</summary>
public static class Pool
{
    /// <summary>
    /// Null when no manager is registered, so callers must check the result before using it.
    /// </summary>
    public static Transform? Spawn(Template target) => Manager()?.Spawn(target);

    public static Transform? Spawn(Template target, Transform parent) => Manager()?.Spawn(target, parent);

    public static Transform? Spawn(Template target, Vector3 position, Quaternion rotation) =>
        Manager()?.Spawn(target, position, rotation);

    public static Transform? Spawn(Template target, Vector3 position, Quaternion rotation, Transform parent) =>
        Manager()?.Spawn(target, position, rotation, parent);

    /// <summary>
    /// With the parent ahead of the pose, the pose is local to that parent and is applied after the
    /// instance is handed out.
    /// </summary>
    public static Transform? Spawn(Template target, Transform parent, Vector3 localPosition, Quaternion localRotation) =>
        Manager()?.Spawn(target, parent, localPosition, localRotation);

    public static void Despawn(GameObject target) => Manager()?.Despawn(target);

    public static void Despawn(Component target) => Manager()?.Despawn(target);

    public static void DespawnAll() => Manager()?.DespawnAll();

    /// <summary>
    /// Does not wait for registration; the null it returns makes the callers' ?. skip the call.
    /// </summary>
    private static MPool? Manager()
    {
        var manager = Managers.Resolve<MPool>();
        if (manager == null) EngineLog.Error("[Pool]: Action failed. MPool is not initialized.");
        return manager;
    }
}
