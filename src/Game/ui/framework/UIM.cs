using Quorlan.Engine;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Stavren.Core.UI;

/// <summary>
/// Game code drives the UI through here without holding the manager. Immediate calls need the manager registered
/// already and report "Action failed" otherwise; awaiting calls wait for it (up to 30 s) and do nothing without it.
/// </summary>
public static class UIM
{
    public const float DEFAULT_TIMEOUT = 30.0f;
    public const string ActionFailed = "[MUI]: Action failed. UI Manager is not initialized yet.";

    // ---- immediate ----

    public static T? ResolveUIEntity<T>() where T : UIEntity => Immediate()?.ResolveUIEntity<T>();

    public static UIEntity? ResolveUIEntity(Type entityType) => Immediate()?.ResolveUIEntity(entityType);

    public static void HideAllUI() => Immediate()?.HideAllUI();

    public static void HideAllPanels() => Immediate()?.HideAllPanels();

    public static void SetFadeColor(Color newColor) => Immediate()?.SetFadeColor(newColor);

    // ---- awaiting ----

    public static async Task<T?> ResolveUIEntityAsync<T>(float timeOut) where T : UIEntity =>
        await Managers.ResolveAsync<UIManager>() is { } m ? await m.ResolveUIEntityAsync<T>(timeOut) : null;

    public static async Task<UIEntity?> ResolveUIEntityAsync(Type entityType, float timeOut) =>
        await Managers.ResolveAsync<UIManager>() is { } m ? await m.ResolveUIEntityAsync(entityType, timeOut) : null;

    public static Task OpenWindow<T>() where T : UIWindow => Awaiting(static m => m.OpenWindow<T>());

    public static Task OpenWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow =>
        Awaiting(m => m.OpenWindow<T>(withPreviousWindowCloseAnimation));

    public static Task OpenWindow(UIWindow window) => Awaiting(m => m.OpenWindow(window));

    public static Task OpenWindow(UIWindow window, bool withPreviousWindowCloseAnimation) =>
        Awaiting(m => m.OpenWindow(window, withPreviousWindowCloseAnimation));

    /// <summary>Closes the registered window of class <typeparamref name="T"/>; does not wait for its registration.</summary>
    public static Task CloseWindow<T>(bool withAnimation) where T : UIWindow =>
        Awaiting(m => m.ResolveUIEntity<T>() is { } w ? m.CloseWindow(w, withAnimation) : Task.CompletedTask);

    public static Task CloseWindow(UIWindow window, bool withAnimation) => Awaiting(m => m.CloseWindow(window, withAnimation));

    public static Task CloseCurrentWindow(bool withAnimation) => Awaiting(m => m.CloseCurrentWindow(withAnimation));

    public static Task DisplayPanel<T>() where T : UIPanel => Awaiting(static m => m.DisplayPanel<T>());

    public static Task DisplayPanel(UIPanel panel) => Awaiting(m => m.DisplayPanel(panel));

    /// <summary>Hides the registered panel of class <typeparamref name="T"/>; does not wait for its registration.</summary>
    public static Task HidePanel<T>(bool withAnimation) where T : UIPanel =>
        Awaiting(m => m.ResolveUIEntity<T>() is { } p ? m.HidePanel(p, withAnimation) : Task.CompletedTask);

    public static Task HidePanel(UIPanel panel, bool withAnimation) => Awaiting(m => m.HidePanel(panel, withAnimation));

    public static Task Fade(float duration) => Awaiting(m => m.Fade(duration));

    public static Task FadeOut(float duration) => Awaiting(m => m.FadeOut(duration));

    public static Task FadeTo(float targetAlpha, float duration) => Awaiting(m => m.FadeTo(targetAlpha, duration));

    private static UIManager? Immediate()
    {
        var manager = Managers.Resolve<UIManager>();
        if (manager == null) EngineLog.Error(ActionFailed);
        return manager;
    }

    private static async Task Awaiting(Func<UIManager, Task> action)
    {
        // Registered already: no wait, so the call's synchronous part runs now, as a direct call would.
        var manager = Managers.Resolve<UIManager>() ?? await Managers.ResolveAsync<UIManager>();
        if (manager != null) await action(manager);
    }
}
