namespace Stavren.Core.UI;

/// <summary>A panel shown and hidden only on request; windows leave it alone.</summary>
public abstract class UISelfDependentPanel : UIPanel;
