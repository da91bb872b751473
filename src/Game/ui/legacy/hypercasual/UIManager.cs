namespace Marrowind.FrameworkUI.HyperCasual;

/// <summary>The hyper-casual set of screens: menu, results, bonus gift and settings.</summary>
public class UIManager : UIBaseManager
{
    protected UIBaseCanvas? mainMenuCanvas;
    protected UIBaseCanvas? levelFailedCanvas;
    protected UIBaseCanvas? levelPassedCanvas;
    protected UIBaseCanvas? bonusGiftCanvas;
    protected UIBaseCanvas? settingsCanvas;

    // Nothing else calls Initialize, so the screens are looked up as soon as the kit has found them.
    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    public void Initialize()
    {
        mainMenuCanvas = GetScreenByName("MainMenuCanvas");
        levelFailedCanvas = GetScreenByName("LevelFailedCanvas");
        levelPassedCanvas = GetScreenByName("LevelPassedCanvas");
        bonusGiftCanvas = GetScreenByName("BonusGiftCanvas");
        settingsCanvas = GetScreenByName("SettungsCanvas");
    }

    public void ShowSettings()
    {
        if (settingsCanvas == null) { LogWarning("No settings screen to show"); return; }
        settingsCanvas.Show();
    }
}
