namespace Stavren.Core.UI;

/// <summary>A full-screen window: at most one is shown at a time, with the panels it lists shown beside it.</summary>
public abstract class UIWindow : UIEntity
{
    // Only the class of an accompanying panel matters: the registered instance of that class is shown.
    private readonly List<Type> _accompanyingPanels = new();

    /// <summary>The classes of the panels shown with this window, in the order they are shown.</summary>
    public IReadOnlyList<Type> AccompanyingPanels => _accompanyingPanels;

    /// <summary>Authoring: lists a panel class to show with this window.</summary>
    public void AddAccompanyingPanel<T>() where T : UIPanel => AddAccompanyingPanel(typeof(T));

    public void AddAccompanyingPanel(Type panelType)
    {
        if (!typeof(UIPanel).IsAssignableFrom(panelType))
            throw new ArgumentException($"{panelType.FullName} is not a panel.", nameof(panelType));
        if (!_accompanyingPanels.Contains(panelType)) _accompanyingPanels.Add(panelType);
    }

    public Task Open() => Manager() is { } m ? m.OpenWindow(this) : Task.CompletedTask;

    public Task Close(bool withAnimation) => Manager() is { } m ? m.CloseWindow(this, withAnimation) : Task.CompletedTask;
}
