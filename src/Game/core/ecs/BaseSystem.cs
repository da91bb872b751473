using System.Reflection;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ECS;

/// <summary>
/// Base of every system. It is catalogued when its object is created, initialises itself asynchronously at
/// each activation, and only then gets its per-frame calls. The engine callbacks are taken over here;
/// systems override the <c>OnSystem…</c> hooks instead.
/// </summary>
public abstract class BaseSystem : MBSystemWithLog
{
    private readonly List<string> _tags = new();
    private readonly ObservableValue<bool> _initialized = new(false);
    private CancellationTokenSource? _initializationCT;

    protected BaseSystem()
    {
        foreach (var m in EngineCallbacks.DeclaredBy(GetType()))
            LogError($"Prohibited method declared! System = {GetType()}; methodName = {m.Name}");
    }

    /// <summary>Subscriptions made while active; cleared on deactivation.</summary>
    public DisposableBag LifetimeDisposables { get; } = new();

    public IReadOnlyList<string> Tags => _tags;

    /// <summary>True once the current activation's initialisation has finished.</summary>
    public IReadOnlyObservableValue<bool> Initialized => _initialized;

    // ---- engine callbacks, taken over ----

    protected sealed override void Awake() => HandleCreation();
    protected sealed override void Start() => HandleFirstFrame();
    protected sealed override void OnEnable() => HandleActivation();
    protected sealed override void OnDisable() => HandleDeactivation();
    protected sealed override void OnDestroy() => HandleDestruction();

    protected sealed override void Update()
    {
        if (_initialized.Value) OnSystemUpdate();
    }

    protected sealed override void FixedUpdate()
    {
        if (_initialized.Value) OnSystemFixedUpdate();
    }

    protected sealed override void LateUpdate()
    {
        if (_initialized.Value) OnSystemLateUpdate();
    }

    // ---- the framework's steps, extended by the entity systems ----

    private protected virtual void HandleCreation()
    {
        _initialized.Value = false;
        foreach (var attribute in GetType().GetCustomAttributes<SystemTagsAttribute>(true))
            foreach (var tag in attribute.Tags)
                if (tag != null && !_tags.Contains(tag)) _tags.Add(tag);
        SystemsContainer.Instance?.AddSystemToCatalog(this, GetType());
    }

    private protected virtual void HandleFirstFrame() => CheckForDependentSystems();

    private protected virtual void HandleActivation()
    {
        _initializationCT = new CancellationTokenSource();
        RunInitialization(_initializationCT.Token).Forget(this);
    }

    private protected virtual void HandleDeactivation()
    {
        if (_initializationCT != null)
        {
            _initializationCT.Cancel();
            _initializationCT.Dispose();
            _initializationCT = null;
        }
        LifetimeDisposables.Clear();
        OnSystemDisable();
    }

    private protected virtual void HandleDestruction()
    {
        // Only our own entry: a duplicate that never got catalogued must not take the first one's place with it.
        var container = SystemsContainer.Instance;
        if (container != null && container.CatalogedSystem(GetType()) == this)
            container.RemoveSystemFromCatalog(GetType());
    }

    private async Task RunInitialization(CancellationToken token)
    {
        try
        {
            await Initialization(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        CheckForDependentSystems();
    }

    /// <summary>Runs <see cref="OnSystemEnable"/>; ends in cancellation if the system was deactivated meanwhile.</summary>
    private protected virtual async Task Initialization(CancellationToken cancellationToken)
    {
        _initialized.Value = false;
        await OnSystemEnable();
        cancellationToken.ThrowIfCancellationRequested();
        _initialized.Value = true;
    }

    private protected void SetInitialized(bool value) => _initialized.Value = value;

    /// <summary>Reports every required system that is not catalogued and switched on; the system runs anyway.</summary>
    public void CheckForDependentSystems()
    {
        var container = SystemsContainer.Instance;
        var required = new List<Type>();
        foreach (var attribute in GetType().GetCustomAttributes<RequireAnotherSystemsAttribute>(true))
            foreach (var type in attribute.RequiredSystems)
                if (type != null && !required.Contains(type)) required.Add(type);
        foreach (var type in required)
            if (container == null || !container.CheckIfSystemEnabled(type))
                LogError($"Missing required system! EntitySystem = {GetType()}; requiredSystem = {type}");
    }

    /// <summary>Authoring reset: an object that holds only this system takes the system's short type name.</summary>
    public void Reset()
    {
        if (GameObject.GetComponents<BaseSystem>().Count <= 1) GameObject.Name = TypeNames.Short(GetType());
    }

    // ---- hooks for concrete systems ----

    /// <summary>The system's own set-up; per-frame calls start when it completes.</summary>
    protected virtual Task OnSystemEnable() => Task.CompletedTask;
    protected virtual void OnSystemDisable() { }
    protected virtual void OnSystemUpdate() { }
    protected virtual void OnSystemFixedUpdate() { }
    protected virtual void OnSystemLateUpdate() { }
}
