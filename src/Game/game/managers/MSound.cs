using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Audio;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Plays the one-shot sounds and the music track of the configuration through the scene's two audio sources,
/// following the player's sound switch; every UI button click plays its sound.
/// </summary>
public sealed class MSound : Manager<MSound>
{
    private const string Prefix = "[SoundManager]: ";

    /// <summary>Sounds may play; mirrors the player's sound switch.</summary>
    public readonly ObservableValue<bool> SoundEnabled = new(false);
    /// <summary>Music may start; mirrors the player's sound switch.</summary>
    public readonly ObservableValue<bool> MusicEnabled = new(false);

    private SoundsConfig? _soundsConfig;
    private AudioSource? _musicSource;
    private AudioSource? _soundSource;

    public SoundsConfig? SoundsConfig
    {
        get => _soundsConfig;
        set => _soundsConfig = value;
    }

    /// <summary>
    /// Set where the record was loaded and a broken one has said so already: without it the manager still
    /// registers, and the game plays silent.
    /// </summary>
    public bool WorksWithoutConfig { get; set; }

    // Sound is not needed to play.
    protected override bool NeededToPlay => false;

    public AudioSource? MusicSource
    {
        get => _musicSource;
        set => _musicSource = value;
    }

    public AudioSource? SoundSource
    {
        get => _soundSource;
        set => _soundSource = value;
    }

    protected override async Task ManagerInitialization()
    {
        var missing = false;
        if (_soundsConfig == null && !WorksWithoutConfig) missing = Error("SoundConfig is not stated");
        if (_musicSource == null) missing = Error("MusicSource is not stated");
        if (_soundSource == null) missing = Error("SoundSource is not stated");
        if (missing)
        {
            Error("Couldn't initialize due to errors");
            AbortRegistration();
            return;
        }

        SoundEnabled.Subscribe(this, static (enabled, sound) =>
        {
            sound._soundSource!.Mute = !enabled;
            sound._musicSource!.Mute = !enabled;
        }).AddTo(LifetimeDisposables);

        var data = await Managers.ResolveAsync<MData>();
        data?.SoundEnabled.Subscribe(this, static (enabled, sound) =>
        {
            sound.SoundEnabled.Value = enabled;
            sound.MusicEnabled.Value = enabled;
        }).AddTo(LifetimeDisposables);

        var ui = await Managers.ResolveAsync<UIManager>();
        ui?.UiButtonClicked.Subscribe(this, static (_, sound) => sound.PlaySound(SoundTypes.UIButtonClick))
            .AddTo(LifetimeDisposables);
    }

    public void PlaySound(SoundTypes soundType)
    {
        if (_soundsConfig == null) return;
        if (!_soundsConfig.Sounds.TryGetValue(soundType, out var entry))
        {
            Error($"{soundType} sound is missing");
            return;
        }
        if (entry.Clip == null)
        {
            Error("sound audio clip is missing");
            return;
        }
        PlaySound(entry.Clip, entry.Volume);
    }

    public void PlaySound(AudioClip clip, float volume)
    {
        if (!SoundEnabled.Value || _soundSource == null) return;
        _soundSource.PlayOneShot(clip, volume);
    }

    public void PlayMusic(MusicTypes musicType)
    {
        if (_soundsConfig == null || _musicSource == null) return;
        if (!_soundsConfig.Music.TryGetValue(musicType, out var entry))
        {
            Error($"{musicType} music is missing");
            return;
        }
        if (entry.Clip == null)
        {
            Error("music audio clip is missing");
            return;
        }
        // The same clip again keeps the volume already set.
        if (!ReferenceEquals(_musicSource.Clip, entry.Clip))
        {
            _musicSource.Clip = entry.Clip;
            _musicSource.Volume = entry.Volume;
            _musicSource.Loop = true;
        }
        if (MusicEnabled.Value) _musicSource.Play();
    }

    public void PauseMusic() => _musicSource?.Pause();

    public void ResumeMusic() => _musicSource?.UnPause();

    private static bool Error(string message)
    {
        EngineLog.Error(Prefix + message);
        return true;
    }
}
