using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Plays the haptic feedback of the configuration, following the player's vibration switch; every UI button
/// click plays its vibration.
/// </summary>
public sealed class MVibrations : Manager<MVibrations>
{
    /// <summary>The default short vibration is dropped when another started less than this long ago.</summary>
    private const double DefaultVibrationWindowSeconds = 0.011;
    private const int DefaultVibrationMilliseconds = 10;
    private const int DefaultVibrationStrength = 10;

    /// <summary>Haptics may play; mirrors the player's vibration switch.</summary>
    public readonly ObservableValue<bool> VibrationsEnabled = new(false);

    private VibrationsConfig? _vibrationsConfig;
    private bool _enableLog;
    private float _lastVibrationStartTime;

    public VibrationsConfig? VibrationsConfig
    {
        get => _vibrationsConfig;
        set => _vibrationsConfig = value;
    }

    /// <summary>
    /// Set where the record was loaded and a broken one has said so already: without it the manager still
    /// registers, and nothing shakes.
    /// </summary>
    public bool WorksWithoutConfig { get; set; }

    // Vibrations are not needed to play.
    protected override bool NeededToPlay => false;

    /// <summary>Scene setting: log every played vibration.</summary>
    public bool EnableLog
    {
        get => _enableLog;
        set => _enableLog = value;
    }

    protected override async Task ManagerInitialization()
    {
        if (_vibrationsConfig == null && !WorksWithoutConfig)
        {
            LogError("VibrationsConfig is not stated");
            LogError("Couldn't initialize due to errors");
            AbortRegistration();
            return;
        }

        var data = await Managers.ResolveAsync<MData>();
        data?.VibrationEnabled.Subscribe(this, static (enabled, vibrations) => vibrations.VibrationsEnabled.Value = enabled)
            .AddTo(LifetimeDisposables);

        var ui = await Managers.ResolveAsync<UIManager>();
        ui?.UiButtonClicked.Subscribe(this, static (_, vibrations) => vibrations.PlayVibration(VibrationsTypes.UIButtonClick))
            .AddTo(LifetimeDisposables);
    }

    public void PlayVibration(VibrationsTypes vibrationType)
    {
        if (!VibrationsEnabled.Value || _vibrationsConfig == null) return;
        if (!_vibrationsConfig.Vibrations.TryGetValue(vibrationType, out var vibration))
        {
            LogError($"{vibrationType} vibration is missing");
            return;
        }

        var haptics = Runtime.Current.Platform.Haptics;
        if (haptics.PresetsSupported)
        {
            haptics.PlayPreset(vibration.HapticType);
        }
        else
        {
            var now = Time.GameTime;
            if (vibration.UseCustom)
                haptics.Vibrate(vibration.Duration, vibration.Strength);
            // Requests closer together than the window blur into one buzz; a skipped one still moves the stamp.
            else if ((double)(now - _lastVibrationStartTime) > DefaultVibrationWindowSeconds)
                haptics.Vibrate(DefaultVibrationMilliseconds, DefaultVibrationStrength);
            _lastVibrationStartTime = now;
        }

        if (_enableLog) Log($"Played {vibrationType} vibration");
    }
}
