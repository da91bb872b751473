using System.Collections;
using Quorlan.Engine;
using Quorlan.Engine.Routines;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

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

    private TextLabel? _loadingText;
    private CanvasGroup? _cg;

    /// <summary>The label that shows "Loading" and its dots (authored).</summary>
    public TextLabel? LoadingText
    {
        get => _loadingText;
        set => _loadingText = value;
    }

    protected override void OnEnable() => LoaderSequence().Forget(this);

    private async Task LoaderSequence()
    {
        StartRoutine(LoadingTextAnimation());
        _cg = GameObject.GetComponent<CanvasGroup>();
        await AsyncTask.Yield();
        Log.Info("[AppLoader]: Loading \"" + MainSceneName + "\"", GameObject);
        // A scene that cannot load fails this await: the sequence stops and the loading screen stays.
        await Runtime.Current.Scenes.LoadSceneAsync(MainSceneName).Task;
        await AsyncTask.Yield();
        await AsyncTask.WaitFirst(AppCore.AppInitialized, static initialized => initialized);
        if (_cg != null)
        {
            var cg = _cg;
            _ = DOTween.To(() => cg.Alpha, a => cg.Alpha = a, 0f, FadeDuration).SetTarget(cg);
        }
        await AsyncTask.Delay(FadeDuration);
        if (_cg != null) DOTween.Kill(_cg);
        Runtime.Current.Destroy(GameObject);
    }

    /// <summary>"Loading." "Loading.." "Loading..." in turn, every 0.3 seconds, the first 0.3 seconds in.</summary>
    public IEnumerator LoadingTextAnimation()
    {
        var i = 0;
        yield return new WaitForSeconds(DotsInterval);
        while (true)
        {
            if (_loadingText != null)
                _loadingText.Text = "Loading" + (i % 3) switch { 0 => ".", 1 => "..", _ => "..." };
            i++;
            yield return new WaitForSeconds(DotsInterval);
        }
    }
}
