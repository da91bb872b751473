using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Utilities;

namespace Stavren.Core.UI;

/// <summary>
/// Base of every window and panel. The UI manager creates it from its template, parks it inactive and shows it
/// through the hooks below; subclasses override the hooks instead of the engine callbacks this base takes over.
/// </summary>
public abstract class UIEntity : MBWithLog
{
    private UIManager? _uiManager;
    private readonly List<Button> _buttons = new();

    protected UIEntity()
    {
        ShowtimeDisposables = new DisposableBag();
        ButtonsBindingsDisposables = new DisposableBag();
        ShowAnimationDisposables = new DisposableBag();
        HideAnimationDisposables = new DisposableBag();
    }

    /// <summary>Subscriptions made for one showing; cleared when hiding begins.</summary>
    public DisposableBag ShowtimeDisposables { get; }

    /// <summary>Button bindings made for one showing; cleared when hiding begins.</summary>
    public DisposableBag ButtonsBindingsDisposables { get; }

    /// <summary>Tweens and subscriptions of the show animation; cleared once it has finished.</summary>
    public DisposableBag ShowAnimationDisposables { get; }

    /// <summary>Tweens and subscriptions of the hide animation; cleared once it has finished.</summary>
    public DisposableBag HideAnimationDisposables { get; }

    /// <summary>The buttons found under the entity when it was created.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The UI manager this entity belongs to, once resolved.</summary>
    protected UIManager? UIManager => _uiManager;

    /// <summary>Runs once, after creation and before the entity becomes resolvable; the entity is inactive then.</summary>
    protected virtual Task OnCreation() => Task.CompletedTask;

    /// <summary>The entity is active and registered as shown; its show animation comes next.</summary>
    protected virtual void OnShowBegin() { }

    protected virtual Task ShowAnimation() => Task.CompletedTask;

    protected virtual void OnShowEnd() { }

    /// <summary>The showtime and button bags have just been cleared.</summary>
    protected virtual void OnHideBegin() { }

    /// <summary>Runs only when the hide asks for an animation.</summary>
    protected virtual Task HideAnimation() => Task.CompletedTask;

    /// <summary>The last hook before the entity's object is deactivated.</summary>
    protected virtual void OnHideEnd() { }

    internal Task RunOnCreation() => OnCreation();
    internal void RunOnShowBegin() => OnShowBegin();
    internal Task RunShowAnimation() => ShowAnimation();
    internal void RunOnShowEnd() => OnShowEnd();
    internal void RunOnHideBegin() => OnHideBegin();
    internal Task RunHideAnimation() => HideAnimation();
    internal void RunOnHideEnd() => OnHideEnd();

    internal void AttachManager(UIManager manager) => _uiManager ??= manager;

    protected sealed override void Awake()
    {
        ResolveManager().Forget(this);
        // Collected now, while the entity is still active: the manager parks it inactive right after creation.
        // Buttons under children that start hidden (variants shown later) are counted too.
        _buttons.AddRange(GameObject.GetComponentsInChildren<Button>(includeInactive: true));
        foreach (var button in _buttons)
            button.OnClickAsObservable().Subscribe(this, static (_, entity) => entity.PublishButtonClick());
    }

    protected sealed override void OnDisable()
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        ShowAnimationDisposables.Clear();
        HideAnimationDisposables.Clear();
    }

    private async Task ResolveManager()
    {
        var manager = await Managers.ResolveAsync<UIManager>();
        if (manager != null) AttachManager(manager);
    }

    private void PublishButtonClick() => Manager()?.UiButtonClicked.Execute();

    internal UIManager? Manager() => _uiManager ??= Managers.Resolve<UIManager>();
}
