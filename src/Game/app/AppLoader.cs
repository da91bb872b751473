using System.Collections;
using Quorlan.Engine;
using Quorlan.Engine.Routines;

namespace Marrowind.Quorlan.AppCore;

/// <summary>
/// The loading screen: animates its label, loads "MainScene" and, once the application is initialised,
/// fades itself out and destroys its own object. The object must survive the scene load.
/// </summary>
public sealed class AppLoader : Behaviour
{
    public const string MainSceneName = "MainScene";
    public const float FadeDuration = 0.5f;
    private const float DotsInterval = 0.3f;

    /// <summary>What the label shows; the label itself arrives with the canvas types.</summary>
    public string LoadingText { get; private set; } = "Loading";

    protected override void OnEnable() => LoaderSequence().Forget(this);

    private async Task LoaderSequence()
    {
        StartRoutine(LoadingTextAnimation());
        await AsyncTask.Yield();
        Log.Info("[AppLoader]: Loading \"" + MainSceneName + "\"", GameObject);
        // A scene that cannot load fails this await: the sequence stops and the loading screen stays.
        await Runtime.Current.Scenes.LoadSceneAsync(MainSceneName).Task;
        await AsyncTask.Yield();
        await AsyncTask.WaitFirst(AppCore.AppInitialized, static initialized => initialized);
        await AsyncTask.Delay(FadeDuration);
        Runtime.Current.Destroy(GameObject);
    }

    /// <summary>"Loading." "Loading.." "Loading..." in turn, every 0.3 seconds, the first 0.3 seconds in.</summary>
    public IEnumerator LoadingTextAnimation()
    {
        var i = 0;
        yield return new WaitForSeconds(DotsInterval);
        while (true)
        {
            LoadingText = "Loading" + (i % 3) switch { 0 => ".", 1 => "..", _ => "..." };
            i++;
            yield return new WaitForSeconds(DotsInterval);
        }
    }
}
