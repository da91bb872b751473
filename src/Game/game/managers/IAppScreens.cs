using Quorlan.Engine;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// What the start-up sequence and the return to the menu ask of the UI: the main window and the fade cover.
/// The UI facade serves them; tests put a recorder in <see cref="AppScreens.Current"/>.
/// </summary>
public interface IAppScreens
{
    /// <summary>Completes when the main window is open.</summary>
    Task OpenMainWindow();

    /// <summary>Completes when the fade cover has become opaque over <paramref name="duration"/> seconds.</summary>
    Task Fade(float duration);

    /// <summary>Completes when the fade cover has become transparent over <paramref name="duration"/> seconds.</summary>
    Task FadeOut(float duration);

    /// <summary>Sets the cover's colour at once.</summary>
    void SetFadeColor(Color newColor);
}
