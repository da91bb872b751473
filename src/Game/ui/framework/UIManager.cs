using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.ManagersCore;

namespace Stavren.Core.UI;

/// <summary>
/// Lives on the main UI canvas: builds the containers and the fade overlay, creates every entity of the UI record,
/// registers each under its concrete class, and shows windows one at a time with their panels. Registers itself
/// as soon as it is active; it is not catalogued, so the start-up wait does not wait for it.
/// </summary>
public class UIManager : global::Stavren.Core.ManagersCore.Manager
{
    public const float DEFAULT_TIMEOUT = 30.0f;
    public const string Prefix = "[UIManager]: ";
    public const string DefaultParentName = "DefaultParent";
    public const string FadeImageName = "FadeImage";

    private UIConfig? _uiConfig;
    private bool _startFaded = true;
    private Color _startFadeColor = Color.Black;
    private bool _logEnabled;
    private readonly Dictionary<Type, UIEntity> _registeredEntities = new();
    private readonly ObservableValue<UIEntity?> _newRegisteredEntity = new(null);
    private readonly ObservableValue<(Type? Type, UIEntity? Entity)> _newEntity = new((null, null));
    private readonly List<(Type Kind, Transform Container)> _showHierarchy = new();
    private Transform? _defaultEntitiesParent;
    private readonly List<UIPanel> _showedPanels = new();
    private Stack<UIWindow>? _windowsStack;
    private readonly ObservableValue<UIWindow?> _currentWindow = new(null);
    private Canvas? _mainCanvas;
    private CanvasScaler? _mainCanvasScaler;
    private CanvasGroup? _fadeCG;
    private Image? _fadeImage;
    private readonly DisposableBag _fadeDisposable = new();
    private readonly DisposableBag _lifetimeDisposables = new();

    /// <summary>Published once per click on any button of any entity.</summary>
    public readonly EventStream UiButtonClicked = new();

    // ---- authored ----

    /// <summary>The UI record; required. Set before the manager's object is created.</summary>
    public UIConfig? UIConfig { get => _uiConfig; set => _uiConfig = value; }

    /// <summary>Whether the screen starts covered by the fade overlay.</summary>
    public bool StartFaded { get => _startFaded; set => _startFaded = value; }

    /// <summary>The overlay's colour at start; its alpha is ignored.</summary>
    public Color StartFadeColor { get => _startFadeColor; set => _startFadeColor = value; }

    /// <summary>Writes the information lines (warnings and errors are always written).</summary>
    public bool LogEnabled { get => _logEnabled; set => _logEnabled = value; }

    // ---- views ----

    public Canvas? MainCanvas => _mainCanvas;
    public CanvasScaler? MainCanvasScaler => _mainCanvasScaler;
    public IReadOnlyList<UIPanel> ShowedPanels => _showedPanels;
    public IReadOnlyObservableValue<UIWindow?> CurrentWindow => _currentWindow;
    /// <summary>The window history, top first.</summary>
    public IReadOnlyCollection<UIWindow> WindowsStack => (IReadOnlyCollection<UIWindow>?)_windowsStack ?? [];
    public CanvasGroup? FadeGroup => _fadeCG;
    public Image? FadeImage => _fadeImage;
    public Transform? DefaultEntitiesParent => _defaultEntitiesParent;

    /// <summary>The container of each entity kind, in drawing order.</summary>
    public IReadOnlyList<(Type Kind, Transform Container)> ShowHierarchy => _showHierarchy;

    // ---- life ----

    protected sealed override void Awake()
    {
        if (!Initialize()) return;
        CreateEntities().Forget(this);
    }

    protected sealed override void OnEnable() => ManagersContainer.Instance?.RegisterManager(this);

    protected sealed override void OnDisable()
    {
        ManagersContainer.Instance?.UnregisterManager(this);
        _lifetimeDisposables.Clear();
    }

    /// <summary>Start-up: canvas, hierarchy, overlay; false when the record is missing and the manager removed itself.</summary>
    public bool Initialize()
    {
        if (_uiConfig == null)
        {
            LogError("UIConfig should be stated!");
            LogError("Self destructed.");
            // The game has no screens without it: the start-up shows why instead of waiting for them.
            ManagersContainer.Instance?.ReportAborted(typeof(UIManager), neededToPlay: true);
            Runtime.Current.Destroy(this);
            // Not registered while it waits for the end of the frame.
            Enabled = false;
            return false;
        }
        _mainCanvas = GameObject.GetComponent<Canvas>();
        _mainCanvasScaler = GameObject.GetComponent<CanvasScaler>();
        _newEntity.Where(static e => e.Type != null && e.Entity != null)
            .Subscribe(this, static (e, self) => self.AddEntity((e.Type!, e.Entity!)).Forget(self))
            .AddTo(_lifetimeDisposables);
        CreateHierarchy();
        _windowsStack = new Stack<UIWindow>();
        (_startFaded ? Fade(0) : FadeOut(0)).Forget(this);
        return true;
    }

    /// <summary>The kind containers under the canvas, in drawing order; a derived manager may add others.</summary>
    public virtual List<(GameObject Container, Type Kind)> GetHierarchyStructure() =>
    [
        (new GameObject("Windows"), typeof(UIWindow)),
        (new GameObject("WindowDependentPanels"), typeof(UIWindowDependentPanel)),
        (new GameObject("SelfDependentPanels"), typeof(UISelfDependentPanel)),
        (new GameObject("PopUpPanels"), typeof(UIPopUpPanel)),
    ];

    public void CreateHierarchy()
    {
        var defaultParent = new GameObject(DefaultParentName) { Layer = Layers.UI };
        AddAsElementsParent(defaultParent);
        _defaultEntitiesParent = defaultParent.Transform;
        foreach (var (container, kind) in GetHierarchyStructure())
        {
            container.Layer = Layers.UI;
            AddAsElementsParent(container);
            _showHierarchy.Add((kind, container.Transform));
        }
        var fade = new GameObject(FadeImageName) { Layer = Layers.UI };
        AddAsElementsParent(fade);
        _fadeCG = fade.AddComponent<CanvasGroup>();
        _fadeImage = fade.AddComponent<Image>();
        _fadeImage.RaycastTarget = false;
        _fadeImage.Color = _startFadeColor.WithAlpha(1f);
    }

    /// <summary>Puts the object under the manager, stretched over the whole canvas.</summary>
    public void AddAsElementsParent(GameObject element)
    {
        element.Transform.SetParent(Transform, false);
        var rect = RectTransform.Of(element);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        element.Transform.LocalPosition = Vector3.Zero;
        element.Transform.LocalScale = Vector3.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Start-up entities all in this frame; the others one per frame after that.</summary>
    public async Task CreateEntities()
    {
        if (_uiConfig == null) return;
        var entries = _uiConfig.UIEntities.Where(static e => e?.Template != null).ToList();
        var startUp = 0;
        foreach (var entry in entries)
        {
            if (!entry.LoadAtStartUp) continue;
            CreateEntity(entry);
            startUp++;
        }
        if (startUp > 0) await AsyncTask.Yield();
        foreach (var entry in entries)
        {
            if (entry.LoadAtStartUp) continue;
            CreateEntity(entry);
            await AsyncTask.Yield();
        }
    }

    public void CreateEntity(UIEntityData data)
    {
        var template = data.Template;
        if (template == null || _defaultEntitiesParent == null) return;
        var instance = template.Instantiate(Vector3.Zero, Quaternion.Identity, _defaultEntitiesParent);
        Log(string.Format(CultureInfo.InvariantCulture, "{0} => instantiated at {1} -> frame = {2}", template.Name, Time.RealTimeSinceStartup, Time.FrameCount));
        var entity = instance.GetComponent<UIEntity>();
        if (entity == null)
        {
            // Nothing can place or announce it; the other entries still come. The record's own check says why.
            EngineLog.Error(UIConfig.Prefix + template.Name + " should contain attached UIWindow script.");
            Runtime.Current.Destroy(instance);
            return;
        }
        var type = entity.GetType();
        foreach (var (kind, container) in _showHierarchy)
        {
            if (!IsSameOrSubclass(type, kind)) continue;
            instance.Transform.SetParent(container, false);
            break;
        }
        entity.AttachManager(this);
        _newEntity.Value = (type, entity);
    }

    /// <summary>Registers one announced entity once its own creation step has finished.</summary>
    public async Task AddEntity((Type Type, UIEntity Entity) newEntity)
    {
        var (type, entity) = newEntity;
        if (_registeredEntities.ContainsKey(type))
        {
            LogError(string.Format("Couldn't register ui entity {0} -> Another instance of this entity is already registered.", type.FullName));
            Runtime.Current.Destroy(entity.GameObject);
            return;
        }
        entity.GameObject.SetActive(false);
        await entity.RunOnCreation();
        // A duplicate announced while the first was still in its creation step must not replace it.
        if (!_registeredEntities.TryAdd(type, entity))
        {
            LogError(string.Format("Couldn't register ui entity {0} -> Another instance of this entity is already registered.", type.FullName));
            Runtime.Current.Destroy(entity.GameObject);
            return;
        }
        _newRegisteredEntity.Value = entity;
        Log(string.Format(CultureInfo.InvariantCulture, "{0} => registered at {1} -> frame = {2}", entity.GameObject.Name, Time.RealTimeSinceStartup, Time.FrameCount));
    }

    // ---- resolution ----

    public UIEntity? ResolveUIEntity(Type entityType) => _registeredEntities.GetValueOrDefault(entityType);

    public T? ResolveUIEntity<T>() where T : UIEntity => ResolveUIEntity(typeof(T)) as T;

    /// <summary>The entity registered under exactly this class, waiting up to <paramref name="timeOut"/> real seconds; null after that.</summary>
    public async Task<UIEntity?> ResolveUIEntityAsync(Type entityType, float timeOut)
    {
        if (_registeredEntities.TryGetValue(entityType, out var registered)) return registered;
        using var cancellation = AsyncTask.CancelAfterRealSeconds(timeOut);
        try
        {
            return await AsyncTask.WaitFirst(_newRegisteredEntity, e => e != null && e.GetType() == entityType, cancellation.Token);
        }
        catch (OperationCanceledException)
        {
            LogError(string.Format("Awaiting for UI Entity ({0}) registration timed out!", entityType.FullName));
            return null;
        }
    }

    public async Task<T?> ResolveUIEntityAsync<T>(float timeOut) where T : UIEntity =>
        await ResolveUIEntityAsync(typeof(T), timeOut) as T;

    public static bool IsSameOrSubclass(Type potentialDescendant, Type potentialBase) =>
        potentialDescendant == potentialBase || potentialDescendant.IsSubclassOf(potentialBase);

    // ---- windows ----

    public Task OpenWindow<T>() where T : UIWindow => OpenWindow<T>(true);

    public async Task OpenWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow
    {
        var window = ResolveUIEntity<T>() ?? await ResolveUIEntityAsync<T>(DEFAULT_TIMEOUT);
        if (window == null) return;
        await OpenWindow(window, withPreviousWindowCloseAnimation);
    }

    public Task OpenWindow(UIWindow window) => OpenWindow(window, true);

    public Task OpenWindow(UIWindow window, bool withPreviousWindowCloseAnimation) =>
        ShowWindow(window, withPreviousWindowCloseAnimation, push: true);

    private async Task ShowWindow(UIWindow window, bool withPreviousWindowCloseAnimation, bool push)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (_currentWindow.Value is { } current) await HideWindow(current, withPreviousWindowCloseAnimation);
        var keep = window.AccompanyingPanels;
        var toHide = new List<UIPanel>();
        foreach (var panel in _showedPanels)
            if (panel is UIWindowDependentPanel && !keep.Contains(panel.GetType())) toHide.Add(panel);
        for (var i = toHide.Count - 1; i >= 0; i--) HidePanel(toHide[i], false).Forget(this);
        window.GameObject.SetActive(true);
        if (push) _windowsStack!.Push(window);
        window.RunOnShowBegin();
        _currentWindow.Value = window;
        foreach (var panelType in keep) DisplayPanel(panelType).Forget(this);
        await window.RunShowAnimation();
        window.ShowAnimationDisposables.Clear();
        window.RunOnShowEnd();
    }

    public async Task HideWindow(UIWindow window, bool withAnimation)
    {
        if (_windowsStack == null || _windowsStack.Count == 0 || _windowsStack.Peek() != window)
        {
            LogWarning(string.Format("Couldn't hide {0} window. It is not opened.", window.GetType().FullName));
            return;
        }
        window.ShowtimeDisposables.Clear();
        window.ButtonsBindingsDisposables.Clear();
        window.RunOnHideBegin();
        if (withAnimation) await window.RunHideAnimation();
        window.HideAnimationDisposables.Clear();
        window.RunOnHideEnd();
        window.GameObject.SetActive(false);
        _currentWindow.Value = null;
    }

    public Task CloseWindow(UIWindow window) => CloseWindow(window, true);

    public async Task CloseWindow(UIWindow window, bool withAnimation)
    {
        if (_windowsStack == null || _windowsStack.Count == 0 || _windowsStack.Peek() != window)
        {
            LogWarning(string.Format("Couldn't close {0} window. It is not opened.", window.GetType().FullName));
            return;
        }
        await HideWindow(window, withAnimation);
        // Another flow may have changed the stack while the hide animation ran.
        if (_windowsStack.Count > 0 && _windowsStack.Peek() == window) _windowsStack.Pop();
        // The window below is shown again where it stands: it is not pushed a second time.
        if (_windowsStack.Count > 0) ShowWindow(_windowsStack.Peek(), true, push: false).Forget(this);
        else HideAllWindowDependentPanels();
    }

    public async Task CloseCurrentWindow(bool withAnimation)
    {
        if (_windowsStack == null || _windowsStack.Count == 0)
        {
            LogWarning("Nothing to close. There is no open window.");
            return;
        }
        await CloseWindow(_windowsStack.Peek(), withAnimation);
    }

    // ---- panels ----

    public Task DisplayPanel<T>() where T : UIPanel => DisplayPanel(typeof(T));

    public async Task DisplayPanel(Type panelType)
    {
        var entity = ResolveUIEntity(panelType) ?? await ResolveUIEntityAsync(panelType, DEFAULT_TIMEOUT);
        if (entity is UIPanel panel) await DisplayPanel(panel);
    }

    public async Task DisplayPanel(UIPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (_showedPanels.Contains(panel)) return;
        panel.GameObject.SetActive(true);
        _showedPanels.Add(panel);
        panel.RunOnShowBegin();
        await panel.RunShowAnimation();
        panel.ShowAnimationDisposables.Clear();
        panel.RunOnShowEnd();
    }

    public Task HidePanel(UIPanel panel) => HidePanel(panel, true);

    public async Task HidePanel(UIPanel panel, bool withAnimation)
    {
        if (!_showedPanels.Remove(panel)) return;
        panel.ShowtimeDisposables.Clear();
        panel.ButtonsBindingsDisposables.Clear();
        panel.RunOnHideBegin();
        if (withAnimation) await panel.RunHideAnimation();
        panel.HideAnimationDisposables.Clear();
        panel.RunOnHideEnd();
        panel.GameObject.SetActive(false);
    }

    public void HideAllPanels()
    {
        for (var i = _showedPanels.Count - 1; i >= 0; i--)
        {
            if (i >= _showedPanels.Count) continue;
            HidePanel(_showedPanels[i], false).Forget(this);
        }
    }

    public void HideAllWindowDependentPanels()
    {
        var dependent = _showedPanels.Where(static p => p is UIWindowDependentPanel).ToList();
        for (var i = dependent.Count - 1; i >= 0; i--) HidePanel(dependent[i], false).Forget(this);
    }

    public void HideAllUI()
    {
        CloseCurrentWindow(false).Forget(this);
        HideAllPanels();
    }

    // ---- fade ----

    /// <summary>Paints the overlay in this hue; it stays opaque (the opacity is the overlay group's alone).</summary>
    public void SetFadeColor(Color newColor)
    {
        if (_fadeImage != null) _fadeImage.Color = newColor.WithAlpha(1f);
    }

    /// <summary>Covers the screen over <paramref name="duration"/> game seconds.</summary>
    public Task Fade(float duration) => FadeTo(1f, duration);

    /// <summary>Reveals the screen over <paramref name="duration"/> game seconds.</summary>
    public Task FadeOut(float duration) => FadeTo(0f, duration);

    /// <summary>
    /// Moves the overlay's opacity to <paramref name="targetAlpha"/>. A fade in progress stops where it is. Covering
    /// blocks input at once; revealing to 0 lets it through only once the reveal has ended.
    /// </summary>
    public async Task FadeTo(float targetAlpha, float duration)
    {
        if (_fadeCG == null || _fadeImage == null) return;
        _fadeDisposable.Clear();
        if (targetAlpha > 0) _fadeImage.RaycastTarget = true;
        if (duration <= 0)
        {
            _fadeCG.Alpha = targetAlpha;
            if (targetAlpha <= 0) _fadeImage.RaycastTarget = false;
            return;
        }
        var image = _fadeImage;
        var routine = StartRoutine(RunToEnd(FadeLerp(targetAlpha, duration), () =>
        {
            if (targetAlpha <= 0) image.RaycastTarget = false;
        }));
        // Clearing the bag stops the routine before its end, so its end action never runs.
        _fadeDisposable.Add(routine);
        await AsyncTask.Delay(duration);
        await AsyncTask.Yield();
    }

    /// <summary>Linear steps of the overlay's opacity on game time; ends on the first frame after the duration, exactly at <paramref name="to"/>.</summary>
    public IEnumerator FadeLerp(float to, float duration)
    {
        var group = _fadeCG!;
        var from = group.Alpha;
        var startTime = Time.GameTime;
        yield return null;
        while (true)
        {
            var t = (Time.GameTime - startTime) / duration;
            group.Alpha = from + Math.Clamp(t, 0f, 1f) * (to - from);
            if (t > 1f) yield break;
            yield return null;
        }
    }

    private static IEnumerator RunToEnd(IEnumerator steps, Action atEnd)
    {
        while (steps.MoveNext()) yield return steps.Current;
        atEnd();
    }

    // ---- log ----

    public new void Log(object? message)
    {
        if (_logEnabled) EngineLog.Info(Prefix + message);
    }

    public new void LogWarning(object? message) => EngineLog.Warning(Prefix + message);

    public new void LogError(object? message) => EngineLog.Error(Prefix + message);
}
