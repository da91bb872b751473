using Quorlan.Engine.Physics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Reactive;
using Quorlan.Engine.Routines;
using Quorlan.Engine.Tasks;
using R3;

namespace Quorlan.Engine;

/// <summary>
/// The running engine: scenes, behaviours, clocks, schedulers and the frame loop. One runtime is current
/// at a time, as in a real game; tests create a fresh one for each case.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    // The current runtime was disposed and none made since: a static front still reaching for it is a fault.
    private static bool _currentEnded;

    // Every enabled behaviour, and apart from it those that take each per-frame hook: a field of thousands of
    // cells that take none costs the frame nothing.
    private readonly HookList _live = new(0);
    private readonly HookList _updaters = new(1);
    private readonly HookList _fixedUpdaters = new(2);
    private readonly HookList _lateUpdaters = new(3);
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _pendingStartSpare = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly RuntimeOptions _options;
    private readonly double _realStart;
    private double _fixedAccumulator;
    private bool _inFixedStep;
    private int _targetFrameRate = 60;
    private readonly Dictionary<Type, object> _features = new();

    private Runtime(RuntimeOptions options)
    {
        _options = options;
        Platform = options.Platform;
        Clock = options.Clock;
        _realStart = Clock.Seconds;
        Scenes = new SceneManager();
        RoutineScheduler = new RoutineScheduler(this);
        Timers = new TaskTimers(this);
        Context = new MainThreadContext();
        UpdateFrames = new EngineFrameProvider(() => FrameCount);
        FixedFrames = new EngineFrameProvider(() => FixedStepCount);
        LateFrames = new EngineFrameProvider(() => FrameCount);
        GameTimeProvider = new GameTimeProvider(() => GameTime);
        // Every runtime starts the global random source afresh, so no draw depends on what ran before it.
        GameRandom.InitState(options.Seed ?? RuntimeOptions.DefaultSeed);
    }

    /// <summary>
    /// The current runtime; a headless one is made on first use if none was ever created. After the current one is
    /// disposed, using it is an error until <see cref="Create"/> makes the next.
    /// </summary>
    public static Runtime Current => _current ?? (_currentEnded
        ? throw new InvalidOperationException("Runtime.Current was used after the runtime was disposed; call Runtime.Create for a new one.")
        : Create());

    public static bool HasCurrent => _current != null;

    /// <summary>Makes a new runtime current, ending the previous one.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        _current?.Dispose();
        _currentEnded = false;
        var rt = new Runtime(options ?? new RuntimeOptions());
        _current = rt;
        SynchronizationContext.SetSynchronizationContext(rt.Context);
        ObservableSystem.DefaultFrameProvider = rt.UpdateFrames;
        ObservableSystem.DefaultTimeProvider = rt.GameTimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));
        return rt;
    }

    public PlatformServices Platform { get; }
    public IRealClock Clock { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler RoutineScheduler { get; }
    internal TaskTimers Timers { get; }
    public MainThreadContext Context { get; }
    /// <summary>Ticks after <c>Update</c>: the per-frame streams.</summary>
    public EngineFrameProvider UpdateFrames { get; }
    /// <summary>Ticks after each physics step: the per-physics-step streams.</summary>
    public EngineFrameProvider FixedFrames { get; }
    /// <summary>Ticks after <c>LateUpdate</c>: the after-update streams.</summary>
    public EngineFrameProvider LateFrames { get; }
    public GameTimeProvider GameTimeProvider { get; }

    private PhysicsWorld? _physics;
    /// <summary>The physics world, made on first use; it steps in <see cref="PhysicsStep"/>.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    public double GameTime { get; private set; }
    public double DeltaTime => _inFixedStep ? Time.FixedDeltaTime : FrameDeltaTime;
    public double FrameDeltaTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealTime => Clock.Seconds - _realStart;
    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public double TimeScale { get; set; } = 1.0;
    public bool IsInFixedStep => _inFixedStep;
    public bool IsQuitting { get; private set; }
    /// <summary>The status the process ends with; a run that could not start sets 1.</summary>
    public int ExitCode { get; set; }
    public int LiveBehaviourCount => _live.Count;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; Platform.Screen.TargetFrameRate = value; }
    }

    /// <summary>Runs in each fixed step after <c>FixedUpdate</c>: the physics step and its contact callbacks.</summary>
    public event Action? PhysicsStep;
    /// <summary>Runs before <c>Update</c>: pointer and key events.</summary>
    public event Action? InputPhase;
    /// <summary>Runs after routines: tweens.</summary>
    public event Action? TweenPhase;
    /// <summary>Runs last: drawing.</summary>
    public event Action? RenderPhase;
    /// <summary>Runs after drawing, when the frame is over.</summary>
    public event Action? FrameEnded;
    public event Action? Quitting;

    /// <summary>
    /// Per-runtime state of an engine subsystem (render settings, canvases...), made on first use, so a
    /// fresh runtime starts from clean defaults.
    /// </summary>
    public T Feature<T>() where T : class, new() => Feature(static _ => new T());

    /// <summary>Per-runtime state made by <paramref name="create"/> on first use (for state that needs its runtime).</summary>
    public T Feature<T>(Func<Runtime, T> create) where T : class
    {
        if (_features.TryGetValue(typeof(T), out var f)) return (T)f;
        var made = create(this);
        _features[typeof(T)] = made;
        return made;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> (scaled by the time scale for game time).</summary>
    public void Step(double realDeltaSeconds)
    {
        // Whatever thread drives the loop, code in the frame captures the engine's context.
        if (SynchronizationContext.Current != Context) SynchronizationContext.SetSynchronizationContext(Context);
        FrameCount++;
        var dt = Math.Clamp(realDeltaSeconds, 0, _options.MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        FrameDeltaTime = dt * TimeScale;
        GameTime += FrameDeltaTime;

        RunPendingStarts();

        // Fixed steps.
        _fixedAccumulator += FrameDeltaTime;
        const double fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-9)
        {
            _fixedAccumulator -= fixedDt;
            FixedTime += fixedDt;
            FixedStepCount++;
            _inFixedStep = true;
            try
            {
                _fixedUpdaters.ForEachStarted(this, static b => b.RunFixedUpdate());
                SafeInvoke(PhysicsStep);
                FixedFrames.Tick();
            }
            finally { _inFixedStep = false; }
            Context.Pump();
        }

        // Pointer and key events.
        SafeInvoke(InputPhase);
        Context.Pump();

        // Update and the per-frame streams.
        RunPendingStarts();
        _updaters.ForEachStarted(this, static b => b.RunUpdate());
        UpdateFrames.Tick();
        Context.Pump();

        // Routines, task waits for the next update, game-time timers.
        RoutineScheduler.Tick();
        Timers.Tick();
        GameTimeProvider.Tick();
        Context.Pump();

        // Tweens.
        SafeInvoke(TweenPhase);
        Context.Pump();

        // LateUpdate and the after-update streams.
        _lateUpdaters.ForEachStarted(this, static b => b.RunLateUpdate());
        LateFrames.Tick();
        Context.Pump();

        // Particles age after everything that emits or moves them this frame, so drawing shows this frame's state.
        if (_features.TryGetValue(typeof(Rendering.RenderWorld), out var render))
            ((Rendering.RenderWorld)render).StepParticles((float)FrameDeltaTime);

        // End of frame: end-of-frame waits, deferred destructions, scene loads, then drawing.
        RoutineScheduler.TickEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoads();
        ProcessDestroyQueue();
        Context.Pump();
        SafeInvoke(RenderPhase);
        SafeInvoke(FrameEnded);
        if (Platform.Keyboard is ScriptedKeyboard keys) keys.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (1/60 s by default).</summary>
    public void StepFrames(int frames, double frameSeconds = 1.0 / 60.0)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, double frameSeconds = 1.0 / 60.0)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _pendingStartSpare) = (_pendingStartSpare, _pendingStart);
            foreach (var b in _pendingStartSpare)
            {
                b.PendingStartIndex = -1;
                if (b.Started || !b.OnEnableCalled) continue;
                b.Started = true;
                Invoke(b, static x => x.RunStart());
            }
            _pendingStartSpare.Clear();
        }
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects) o.DestroyNow();
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                c.InternalDestroy();
                if (c.Exists || c.GameObject is { } g) c.GameObject.RemoveComponent(c);
            }
        }
    }

    // ---- behaviours ----

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.OnEnableCalled || b.IsDestroyed) return;
        b.OnEnableCalled = true;
        _live.Add(b);
        b.Hooks ??= BehaviourHooks.For(b.GetType());
        if (b.Hooks.Update) _updaters.Add(b);
        if (b.Hooks.FixedUpdate) _fixedUpdaters.Add(b);
        if (b.Hooks.LateUpdate) _lateUpdaters.Add(b);
        if (!b.Started && b.PendingStartIndex < 0)
        {
            b.PendingStartIndex = _pendingStart.Count;
            _pendingStart.Add(b);
        }
        Invoke(b, static x => x.RunOnEnable());
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.OnEnableCalled) return;
        b.OnEnableCalled = false;
        _live.Remove(b);
        _updaters.Remove(b);
        _fixedUpdaters.Remove(b);
        _lateUpdaters.Remove(b);
        Invoke(b, static x => x.RunOnDisable());
    }

    internal void Invoke(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    private static void SafeInvoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- objects ----

    internal int BuildDepth { get; private set; }

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, null, null, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BuildDepth++;
        GameObject root;
        try
        {
            root = new GameObject(template.Name, parent);
            template.Build(root);
        }
        finally { BuildDepth--; }
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        FinishBuilding(root.Transform);
        root.RefreshActiveInHierarchy(parent == null || parent.GameObject.ActiveInHierarchy);
        return root;
    }

    private static void FinishBuilding(Transform t)
    {
        t.GameObject.Building = false;
        foreach (var c in t.Children) FinishBuilding(c);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    public void DontDestroyOnLoad(GameObject obj) => Scenes.MarkSurvivor(obj);

    // ---- quitting ----

    /// <summary>Runs the application-quit hooks of every live behaviour, once.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var b in _live.ToArray()) Invoke(b, static x => x.RunOnApplicationQuit());
        SafeInvoke(Quitting);
        Context.Pump();
    }

    public void Dispose()
    {
        RoutineScheduler.Clear();
        Timers.Clear();
        UpdateFrames.Clear();
        FixedFrames.Clear();
        LateFrames.Clear();
        GameTimeProvider.Clear();
        if (_current != this) return;
        _current = null;
        _currentEnded = true;
    }
}
