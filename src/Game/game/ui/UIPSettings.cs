/*
 * Runs the settings panel: one button opens and closes the part with the switches, two flip the
 * sound and vibration flags in MData, and one starts the rating operation. Clicks only write the
 * flags; the icons are tinted by subscriptions to those flags made in OnCreation. Click handlers
 * are attached in OnShowEnd and belong to one showing.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.AppOperations;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>The settings button and the part it opens: sound and vibration switches and the store rating link.</summary>
public sealed class UIPSettings : UIWindowDependentPanel
{
    private Button? _settingsButton;
    private GameObject? _openedPart;
    private Button? _soundButton;
    private Image? _soundIcon;
    private Button? _vibrationButton;
    private Image? _vibrationIcon;
    private Button? _rateUsButton;
    /// <summary>
    /// Colours are read at each change of a flag, so a new colour set after creation appears only
    /// with the next change. The disabled one is white at 35% opacity.
    /// </summary>
    private Color _enabledIconColor = Color.White;
    private Color _disabledIconColor = new(1f, 1f, 1f, 0.35f);
    private MData? _data;
    private bool _isOpened;

    public Button? SettingsButton { get => _settingsButton; set => _settingsButton = value; }
    public GameObject? OpenedPart { get => _openedPart; set => _openedPart = value; }
    public Button? SoundButton { get => _soundButton; set => _soundButton = value; }
    public Image? SoundIcon { get => _soundIcon; set => _soundIcon = value; }
    public Button? VibrationButton { get => _vibrationButton; set => _vibrationButton = value; }
    public Image? VibrationIcon { get => _vibrationIcon; set => _vibrationIcon = value; }
    public Button? RateUsButton { get => _rateUsButton; set => _rateUsButton = value; }
    public Color EnabledIconColor { get => _enabledIconColor; set => _enabledIconColor = value; }
    public Color DisabledIconColor { get => _disabledIconColor; set => _disabledIconColor = value; }

    /// <summary>Whether the part with the switches is shown.</summary>
    public bool IsOpened => _isOpened;

    protected override async Task OnCreation()
    {
        _data = await Managers.ResolveAsync<MData>();
        if (_data == null) return;
        // For the panel's whole life, so the icons follow the switches while it is hidden too.
        if (_soundButton != null)
            _data.SoundEnabled.Subscribe(this, static (on, p) => Tint(p._soundIcon, on ? p._enabledIconColor : p._disabledIconColor));
        _data.VibrationEnabled.Subscribe(this, static (on, p) => Tint(p._vibrationIcon, on ? p._enabledIconColor : p._disabledIconColor));
    }

    protected override void OnShowBegin()
    {
        // Each showing starts closed; the flag and the object are set together so that IsOpened
        // matches what is seen.
        _openedPart?.SetActive(false);
        _isOpened = false;
    }

    protected override void OnShowEnd()
    {
        // The handler toggles, so the first click opens the part and the second closes it. Two
        // live subscriptions would undo each other on a single click, which is why this one is
        // tied to the showing.
        _settingsButton?.OnClickAsObservable()
            .Subscribe(this, static (_, p) =>
            {
                p._isOpened = !p._isOpened;
                p._openedPart?.SetActive(p._isOpened);
            })
            .AddTo(ShowtimeDisposables);
        // The data is checked at click time: a click made before MData is resolved, or without it,
        // does nothing.
        _soundButton?.OnClickAsObservable()
            .Subscribe(this, static (_, p) => { if (p._data != null) p._data.SoundEnabled.Value = !p._data.SoundEnabled.Value; })
            .AddTo(ShowtimeDisposables);
        _vibrationButton?.OnClickAsObservable()
            .Subscribe(this, static (_, p) => { if (p._data != null) p._data.VibrationEnabled.Value = !p._data.VibrationEnabled.Value; })
            .AddTo(ShowtimeDisposables);
        // The operation is started without waiting for its end, so the panel stays usable
        // meanwhile.
        _rateUsButton?.OnClickAsObservable()
            .Subscribe(this, static (_, p) => Operations.Run<ShowRateUsOperation>().Forget(p))
            .AddTo(ShowtimeDisposables);
    }

    private static void Tint(Image? icon, Color color)
    {
        if (icon != null) icon.Color = color;
    }
}
