using System.Diagnostics;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ManagersCore;

/// <summary>
/// The process-wide registry: the catalogue of expected manager types (in order of creation) and the registered
/// managers, at most one per type. Look-ups never throw; a missing manager is "nothing".
/// </summary>
public sealed class ManagersContainer : Singleton<ManagersContainer>
{
    public const float DEFAULT_TIMEOUT = 30.0f;

    private readonly Dictionary<Type, Manager> _registeredManagers = new();
    private readonly ObservableValue<Manager?> _newRegisteredManager = new(null);
    private readonly List<Type> _catalogedManagersTypes = new();
    private readonly HashSet<Type> _abortedManagers = new();
    private readonly ObservableValue<Type?> _failedToStart = new(null);
    private readonly CancellationTokenSource _halt = new();

    /// <summary>The catalogue, in order of creation.</summary>
    public IReadOnlyList<Type> CatalogedManagersTypes => _catalogedManagersTypes;

    public bool IsRegistered(Type managerType) => _registeredManagers.ContainsKey(managerType);

    /// <summary>
    /// The first manager the game cannot play without that gave up its registration (null while none has). The
    /// start-up shows why instead of waiting for it.
    /// </summary>
    public R3.Observable<Type?> FailedToStart => _failedToStart;

    /// <summary>True once <see cref="Halt"/> has stopped every wait.</summary>
    public bool Halted => _halt.IsCancellationRequested;

    /// <summary>
    /// A manager gave up this activation's registration: waiters for it get nothing at once instead of after the
    /// time-out, and a manager the game needs is reported through <see cref="FailedToStart"/>.
    /// </summary>
    public void ReportAborted(Type managerType, bool neededToPlay)
    {
        _abortedManagers.Add(managerType);
        if (neededToPlay && _failedToStart.Value == null) _failedToStart.Value = managerType;
        // Wakes the waiters, whose look-up sees the abort.
        _newRegisteredManager.SetValueAndForceNotify(_newRegisteredManager.Value);
    }

    /// <summary>A manager is starting again: waiters wait for it again.</summary>
    public void ForgetAbort(Type managerType) => _abortedManagers.Remove(managerType);

    /// <summary>
    /// The game cannot start: every wait on the registry, now or later, stays unanswered, so nothing goes on
    /// with a missing manager and no time-out reports what has been reported already.
    /// </summary>
    public void Halt()
    {
        if (!_halt.IsCancellationRequested) _halt.Cancel();
    }

    public void RegisterManager<T>(T manager) where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (_registeredManagers.ContainsKey(typeof(T)))
        {
            EngineLog.Error("[ManagersContainer]: Couldn't register manager " +
                                     string.Format("{0} -> {1}! ", typeof(T).FullName, manager.Name) +
                                     "Another instance of this manager is already registered.");
            return;
        }
        _registeredManagers.Add(typeof(T), manager);
        _abortedManagers.Remove(typeof(T));
        // Forced, so a manager that registers again after a deactivation still wakes its waiters.
        _newRegisteredManager.SetValueAndForceNotify(manager);
    }

    public void UnregisterManager<T>(T manager) where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Only the registered instance may take its entry away: a rejected duplicate going inactive must not
        // unregister the manager that is working.
        if (_registeredManagers.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, manager))
            _registeredManagers.Remove(typeof(T));
    }

    public T? Resolve<T>() where T : Manager =>
        _registeredManagers.TryGetValue(typeof(T), out var manager) ? manager as T : null;

    public async Task<T?> ResolveAsync<T>(float timeOut) where T : Manager =>
        await ResolveAsync(typeof(T), timeOut) as T;

    public async Task<Manager?> ResolveAsync(Type managerType, float timeOut)
    {
        if (Halted) return await Unanswered();
        if (_registeredManagers.TryGetValue(managerType, out var registered)) return registered;
        // A manager that gave up will not come: nothing, at once.
        if (_abortedManagers.Contains(managerType)) return null;
        // Still in the caller's synchronous part, so this is the caller's trace; taken only when a wait begins,
        // as it costs far more than the look-up. Its frames are named only if the wait times out, and without
        // source lines: reading the symbol files cost about 17 ms of start-up.
        var stackTrace = new StackTrace(1, false);

        using var timeout = AsyncTask.CancelAfterRealSeconds(timeOut);
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _halt.Token);
        try
        {
            // The current value is offered first; a manager that was registered and has since gone away does
            // not pass, only one that is registered right now.
            await AsyncTask.WaitFirst(_newRegisteredManager,
                m => _abortedManagers.Contains(managerType) ||
                     m != null && m.GetType() == managerType && _registeredManagers.TryGetValue(managerType, out var r) && ReferenceEquals(r, m),
                wait.Token);
            return _registeredManagers.GetValueOrDefault(managerType);
        }
        catch (OperationCanceledException) when (Halted)
        {
            return await Unanswered();
        }
        catch (OperationCanceledException)
        {
            EngineLog.Error(string.Format("[ManagersContainer]: Awaiting for {0} Manager timed out!", managerType.FullName));
            EngineLog.Error("StackTrace: " + stackTrace.ToString());
            return null;
        }
    }

    /// <summary>
    /// The registered manager that serves <typeparamref name="T"/>, an interface declared below the managers (the
    /// level's pieces name only such interfaces, never a manager); null when none does.
    /// </summary>
    public T? ResolveService<T>() where T : class
    {
        foreach (var manager in _registeredManagers.Values)
            if (manager is T service) return service;
        return null;
    }

    /// <summary>As <see cref="ResolveAsync(Type, float)"/>, for the manager that serves <typeparamref name="T"/>.</summary>
    public async Task<T?> ResolveServiceAsync<T>(float timeOut) where T : class
    {
        if (ResolveService<T>() is { } found) return found;
        var stackTrace = new StackTrace(1, false);
        using var timeout = AsyncTask.CancelAfterRealSeconds(timeOut);
        try
        {
            var manager = await AsyncTask.WaitFirst(_newRegisteredManager,
                m => m is T && _registeredManagers.TryGetValue(m.GetType(), out var r) && ReferenceEquals(r, m),
                timeout.Token);
            return manager as T;
        }
        catch (OperationCanceledException)
        {
            EngineLog.Error(string.Format("[ManagersContainer]: Awaiting for {0} Manager timed out!", typeof(T).FullName));
            EngineLog.Error("StackTrace: " + stackTrace.ToString());
            return null;
        }
    }

    // A task nobody completes: the flow that awaits it ends here, and is collected with it.
    private static Task<Manager?> Unanswered() => new TaskCompletionSource<Manager?>().Task;

    public void AddManagerToCatalog(Type managerType)
    {
        if (_catalogedManagersTypes.Contains(managerType))
        {
            EngineLog.Error(string.Format("[ManagersContainer]: Couldn't add {0} manager to catalog ", managerType.FullName) +
                                     "Another instance of this manager is already added.");
            return;
        }
        _catalogedManagersTypes.Add(managerType);
    }

    public void RemoveManagerFromCatalog(Type managerType) => _catalogedManagersTypes.Remove(managerType);

    /// <summary>Completes when every catalogued type has registered or timed out, one type after another.</summary>
    public async Task AllManagersRegistrationAwaiter()
    {
        foreach (var type in _catalogedManagersTypes.ToArray())
            await ResolveAsync(type, DEFAULT_TIMEOUT);
    }
}
