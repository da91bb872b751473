namespace Stavren.Core.UI;

/// <summary>A smaller screen piece shown beside the current window. Concrete panels derive from one of its three kinds.</summary>
public abstract class UIPanel : UIEntity
{
    public Task Display() => Manager() is { } m ? m.DisplayPanel(this) : Task.CompletedTask;

    public Task Hide(bool withAnimation) => Manager() is { } m ? m.HidePanel(this, withAnimation) : Task.CompletedTask;
}
