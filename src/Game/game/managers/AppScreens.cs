using Quorlan.Engine;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// The main window and the fade cover for the round and the return to the menu. The application puts the UI's own
/// here when it starts (tests put a recorder); the managers reach the screens through it, not through the app.
/// </summary>
public static class AppScreens
{
    private static readonly RuntimeLocal<IAppScreens?> _current = new(static () => null);

    /// <summary>Null until the application (or a test) has put the screens in.</summary>
    public static IAppScreens? Current
    {
        get => _current.Value;
        set => _current.Value = value;
    }
}
