using Quorlan.Engine;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>Whether the current level is loaded and shown behind the main window; the main scene's application switches decide it.</summary>
public static class LevelInMenu
{
    private static readonly RuntimeLocal<bool> _shown = new(static () => false);

    public static bool Shown
    {
        get => _shown.Value;
        set => _shown.Value = value;
    }
}
