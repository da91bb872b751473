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

/// <summary>
/// The paused round's panel over everything: resume, the sound and vibration switches under settings, and the way
/// back to the menu, which leaves the round uncounted. It hides itself when the round resumes.
/// </summary>
public sealed class UIPPause : UIPopUpPanel
{
    public const string LeaveNote = "main menu ends the round:\nno reward, no loss, same level";

    private GameObject? _settingsPart;
    private Image? _soundIcon;
    private Image? _vibrationIcon;
    private Color _enabledIconColor = Color.White;
    private Color _disabledIconColor = new(1f, 1f, 1f, 0.4f);
    private MGame? _game;
    private MData? _data;
    private bool _settingsOpened;
    private bool _leaving;

    /// <summary>Authored: the switches, shown while settings is opened.</summary>
    public GameObject? SettingsPart { get => _settingsPart; set => _settingsPart = value; }
    public Image? SoundIcon { get => _soundIcon; set => _soundIcon = value; }
    public Image? VibrationIcon { get => _vibrationIcon; set => _vibrationIcon = value; }
    public Color EnabledIconColor { get => _enabledIconColor; set => _enabledIconColor = value; }
    public Color DisabledIconColor { get => _disabledIconColor; set => _disabledIconColor = value; }

    /// <summary>Whether the switches are shown.</summary>
    public bool SettingsOpened => _settingsOpened;

    /// <summary>True from a press of main menu until the panel shows again.</summary>
    public bool IsLeaving => _leaving;

    protected override async Task OnCreation()
    {
        _game = await Managers.ResolveAsync<MGame>();
        _data = await Managers.ResolveAsync<MData>();
        if (_data == null) return;
        // For the panel's whole life, so the icons follow switches changed on the menu too.
        _data.SoundEnabled.Subscribe(this, static (on, p) => Tint(p._soundIcon, on ? p._enabledIconColor : p._disabledIconColor));
        _data.VibrationEnabled.Subscribe(this, static (on, p) => Tint(p._vibrationIcon, on ? p._enabledIconColor : p._disabledIconColor));
    }

    protected override void OnShowBegin()
    {
        _leaving = false;
        _settingsOpened = false;
        _settingsPart?.SetActive(false);
        // Resumed by a key, a gamepad or the button: the panel goes with the pause, unless it is on the way out.
        _game?.Paused.Where(static paused => !paused)
            .Subscribe(this, static (_, p) => { if (!p._leaving) p.Hide(false).Forget(p); })
            .AddTo(ShowtimeDisposables);
    }

    /// <summary>Wired to the resume button by the template.</summary>
    public void OnResumeButtonClick() => _game?.Resume();

    /// <summary>Wired to the settings button by the template: shows or hides the switches.</summary>
    public void OnSettingsButtonClick()
    {
        _settingsOpened = !_settingsOpened;
        _settingsPart?.SetActive(_settingsOpened);
    }

    public void OnSoundButtonClick()
    {
        if (_data != null) _data.SoundEnabled.Value = !_data.SoundEnabled.Value;
    }

    public void OnVibrationButtonClick()
    {
        if (_data != null) _data.VibrationEnabled.Value = !_data.VibrationEnabled.Value;
    }

    /// <summary>
    /// Wired to the main menu button by the template: the round ends with no result and the menu opens as after a
    /// result. The panel stays over the round until the menu replaces it.
    /// </summary>
    public void OnMainMenuButtonClick()
    {
        if (_leaving || _game == null) return;
        _leaving = true;
        if (!_game.LeaveRound())
        {
            _leaving = false;
            return;
        }
        Operations.Run<OpenMainMenuOperation>().Forget(this);
    }

    private static void Tint(Image? icon, Color color)
    {
        if (icon != null) icon.Color = color;
    }
}
