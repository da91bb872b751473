using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>The window between rounds: the level waits blurred behind it, and its play button starts the round.</summary>
public sealed class UIWMain : UIWindow
{
    public const string BlurSizeProperty = "_Size";
    public const float BlurRemoveSeconds = 0.5f;

    private GameObject? _blurObject;
    private MGame? _game;
    private Material? _blurMaterial;
    private float _bluredValue;
    private bool _launching;

    /// <summary>Authored: an image whose material blurs what lies behind it.</summary>
    public GameObject? BlurObject { get => _blurObject; set => _blurObject = value; }

    /// <summary>True from a press of play until the window shows again.</summary>
    public bool IsLaunching => _launching;

    /// <summary>This window's own copy of the blur material.</summary>
    public Material? BlurMaterial => _blurMaterial;

    protected override async Task OnCreation()
    {
        _game = await Managers.ResolveAsync<MGame>();
        var image = _blurObject?.GetComponent<Image>();
        if (image?.Material is not { } shared || !shared.HasProperty(BlurSizeProperty))
        {
            // The window cannot work without it; failing here keeps it unregistered.
            LogError("the blur object needs an image whose material has \"_Size\"!");
            throw new InvalidOperationException("UIWMain has no blur image with a \"_Size\" material.");
        }
        _blurMaterial = shared.Copy();
        image.Material = _blurMaterial;
        _bluredValue = _blurMaterial.GetFloat(BlurSizeProperty);
    }

    protected override void OnShowBegin()
    {
        _launching = false;
        _blurMaterial?.SetFloat(BlurSizeProperty, _bluredValue);
        _blurObject?.SetActive(LevelInMenu.Shown);
    }

    public async Task LaunchRound()
    {
        ShowtimeDisposables.Clear();
        if (LevelInMenu.Shown && _blurMaterial != null)
        {
            _ = _blurMaterial.DOFloat(0f, BlurSizeProperty, BlurRemoveSeconds);
            await AsyncTask.Delay(BlurRemoveSeconds);
        }
        if (_game != null) await _game.LaunchRound();
    }

    /// <summary>
    /// Wired to the play button by the template. A second press while the first launch is under way is ignored:
    /// two launches would start two rounds on one level.
    /// </summary>
    public void OnPlayButtonClick()
    {
        if (_launching) return;
        _launching = true;
        LaunchRound().Forget(this);
    }
}
