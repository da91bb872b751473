namespace Stavren.Core.UI;

/// <summary>A panel tied to windows: hidden when a window that does not list it opens, and when the last window closes.</summary>
public abstract class UIWindowDependentPanel : UIPanel;
