/*
 * Gathers the screens and buttons below its object in Awake and initialises them, and each screen
 * initialises its own views in turn. Other code then reaches a screen by its object name.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Root of one legacy view hierarchy: finds its screens and buttons when created.</summary>
public class UIBaseManager : MBWithLog
{
    public Camera? uiCamera;
    protected List<UIBaseCanvas> screens = new();
    protected UIBaseParticles? particlesManager;

    public Camera? UICamera => uiCamera;
    public IReadOnlyList<UIBaseCanvas> Screens => screens;
    public UIBaseParticles? ParticlesManager => particlesManager;

    protected override void Awake()
    {
        particlesManager = GetComponent<UIBaseParticles>();
        screens = GameObject.GetComponentsInChildren<UIBaseCanvas>(true);
        foreach (var screen in screens) screen.Initialize(this);
        // A button whose own Awake ran earlier returns at once from this call.
        foreach (var button in GameObject.GetComponentsInChildren<UIButton>(true)) button.Initialize();
    }

    public UIBaseCanvas? GetScreenByName(string name)
    {
        foreach (var screen in screens)
            if (screen.GameObject.Name == name) return screen;
        // The match is exact and case-sensitive, and the first hit wins; callers must handle null.
        return null;
    }
}
