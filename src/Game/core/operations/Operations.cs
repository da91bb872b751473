using Quorlan.Engine;

namespace Stavren.Core.OperationsCore;

/// <summary>
/// The operations object: when it is created, every operation component on it is registered under its type,
/// and <see cref="Run{T}"/> runs the registered operation of that type.
/// </summary>
public sealed class Operations : Behaviour
{
    // One registry per run of the engine, never emptied while it lives.
    private static readonly RuntimeLocal<Dictionary<Type, OperationBase>> _registeredOperations =
        new(static () => new Dictionary<Type, OperationBase>());

    protected override void Awake()
    {
        foreach (var operation in GameObject.GetComponents<OperationBase>())
        {
            var type = operation.GetType();
            if (!_registeredOperations.Value.TryAdd(type, operation))
            {
                // A duplicate ends this object's registration; the ones before it stay registered.
                Log.Error(string.Format("[Operations]: {0} operation is already registered", type.FullName), GameObject);
                return;
            }
        }
    }

    /// <summary>Runs the registered operation of type T; completes at once when there is none.</summary>
    public static async Task Run<T>() where T : OperationBase
    {
        if (!_registeredOperations.Value.TryGetValue(typeof(T), out var operation))
        {
            Log.Error(string.Format("[Operations]: {0} operation is not registered", typeof(T).FullName));
            return;
        }
        await operation.Run();
    }
}
