using System.Reflection;
using System.Runtime.CompilerServices;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ManagersCore;

/// <summary>
/// A catalogued service manager: its type is catalogued when the object is created, and each activation runs
/// <see cref="ManagerInitialization"/> and then registers the manager under <typeparamref name="T"/>.
/// Concrete managers override only <see cref="ManagerInitialization"/> and <see cref="OnManagerDisable"/>.
/// </summary>
public abstract class Manager<T> : Manager where T : Manager<T>
{
    private static readonly string[] EngineHookNames = ["Awake", "Start", "OnEnable", "OnDisable", "OnDestroy"];

    private bool _skipRegistrationOnEnable;

    protected Manager()
    {
        LifetimeDisposables = new DisposableBag();
        CheckForIncorrectMethods();
    }

    /// <summary>Every subscription made while active; cleared on each deactivation.</summary>
    public DisposableBag LifetimeDisposables { get; }

    /// <summary>
    /// Whether the game can play without this manager. When one it needs gives up its registration the start-up
    /// ends with a screen that says why; one it can do without (sound, vibrations) is simply missed.
    /// </summary>
    protected virtual bool NeededToPlay => true;

    /// <summary>The manager's own set-up; the manager registers when this completes.</summary>
    protected virtual Task ManagerInitialization() => Task.CompletedTask;

    /// <summary>The manager's own tear-down, after it has been unregistered.</summary>
    protected virtual void OnManagerDisable() { }

    protected sealed override void Awake()
    {
        ManagersContainer.Instance?.AddManagerToCatalog(GetType());
    }

    protected sealed override void Start() { }

    protected sealed override void OnEnable()
    {
        _skipRegistrationOnEnable = false;
        // A fresh attempt: waiters wait for it again.
        ManagersContainer.Instance?.ForgetAbort(typeof(T));
        Task initialization;
        try
        {
            initialization = ManagerInitialization();
        }
        catch (Exception e)
        {
            initialization = Task.FromException(e);
        }
        // The flag is the subscription to the completion: clearing the bag drops it.
        var pending = new StrongBox<bool>(true);
        LifetimeDisposables.Add(R3.Disposable.Create(pending, static p => p.Value = false));
        if (initialization.IsCompletedSuccessfully) CompleteInitialization(pending);
        else AwaitInitialization(initialization, pending).Forget(this);
    }

    protected sealed override void OnDisable()
    {
        ManagersContainer.Instance?.UnregisterManager((T)this);
        LifetimeDisposables.Clear();
        OnManagerDisable();
    }

    protected sealed override void OnDestroy()
    {
        ManagersContainer.Instance?.RemoveManagerFromCatalog(GetType());
    }

    private async Task AwaitInitialization(Task initialization, StrongBox<bool> pending)
    {
        try
        {
            await initialization;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A set-up that failed gives up like one that found its configuration missing.
            EngineLog.Exception(e, this);
            if (pending.Value && ManagersContainer.Instance is { } container) container.ReportAborted(typeof(T), NeededToPlay);
            return;
        }
        CompleteInitialization(pending);
    }

    private void CompleteInitialization(StrongBox<bool> pending)
    {
        if (!pending.Value || _skipRegistrationOnEnable) return;
        ManagersContainer.Instance?.RegisterManager((T)this);
    }

    /// <summary>Gives up this activation's registration (for example when a configuration record is missing).</summary>
    protected void AbortRegistration()
    {
        _skipRegistrationOnEnable = true;
        LifetimeDisposables.Clear();
        var container = ManagersContainer.Instance;
        if (container == null) return;
        container.UnregisterManager((T)this);
        container.ReportAborted(typeof(T), NeededToPlay);
    }

    /// <summary>Registers the active manager now, without waiting for its initialisation.</summary>
    public void ForceRegistration()
    {
        _skipRegistrationOnEnable = true;
        var container = ManagersContainer.Instance;
        if (container == null) return;
        if (container.IsRegistered(typeof(T)))
        {
            EngineLog.Info(string.Format("[Manager]: Manager {0} is already registered.", typeof(T).FullName));
            return;
        }
        container.RegisterManager((T)this);
    }

    /// <summary>Authoring reset: the object takes the manager's short type name.</summary>
    public void Reset()
    {
        var name = TypeNames.Short(typeof(T));
        if (GameObject.Name != name) GameObject.Name = name;
    }

    private void CheckForIncorrectMethods()
    {
        const BindingFlags flags = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in typeof(T).GetMethods(flags))
        {
            if (Array.IndexOf(EngineHookNames, method.Name) < 0) continue;
            EngineLog.Error(string.Format("[Manager]: Prohibited method declared! Manager = {0}; methodName = {1}",
                typeof(T).FullName, method.Name));
        }
    }
}
