/*
 * Keeps one list in call order, so a test can compare a whole sequence of window openings, fades
 * and colour changes as strings. Code awaiting a fade goes on without a frame being stepped.
 */
using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Flow;

/// <summary>Records the fades asked of the app's screens; each completes at once.</summary>
public sealed class RecordingAppScreens : IAppScreens
{
    public readonly List<string> Calls = new();

    public Task OpenMainWindow() { Calls.Add("OpenMainWindow"); return Task.CompletedTask; }
    public Task Fade(float duration) { Calls.Add($"Fade {duration}"); return Task.CompletedTask; }
    public Task FadeOut(float duration) { Calls.Add($"FadeOut {duration}"); return Task.CompletedTask; }
    /// <summary>
    /// The colour is not written down, just the call.
    /// </summary>
    public void SetFadeColor(Color newColor) => Calls.Add("SetFadeColor");
}
