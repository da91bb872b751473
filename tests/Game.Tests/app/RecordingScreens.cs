using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.App;

/// <summary>Stands in for the UI: records each call with the frame it came in, and fades over game time.</summary>
public sealed class RecordingScreens : IAppScreens
{
    public readonly List<string> Calls = new();
    public Func<string>? Probe;
    public Color? FadeColor;

    public Task OpenMainWindow()
    {
        Record("OpenMainWindow");
        return Task.CompletedTask;
    }

    public Task Fade(float duration)
    {
        Record($"Fade({duration})");
        return AsyncTask.Delay(duration);
    }

    public Task FadeOut(float duration)
    {
        Record($"FadeOut({duration})");
        return AsyncTask.Delay(duration);
    }

    public void SetFadeColor(Color newColor)
    {
        Record("SetFadeColor");
        FadeColor = newColor;
    }

    private void Record(string call) => Calls.Add(Probe == null ? call : $"{call} [{Probe()}]");
}
