namespace Stavren.Core.UI;

/// <summary>A pop-up: shown and hidden only on request, drawn over the other panels.</summary>
public abstract class UIPopUpPanel : UIPanel;
