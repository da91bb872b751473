using Quorlan.Engine.Platform;

namespace Quorlan.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object. One-shots go to the platform's sound output at this source's volume;
/// <see cref="Play"/> puts <see cref="Clip"/> on the platform's one music channel, which this source then drives
/// until another source plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>0–1; scales this source's one-shots and, while it holds the music channel, the music.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (HoldsMusic) Audio.MusicVolume = _volume;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A muted source plays nothing new and silences its music, which goes on running.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (HoldsMusic) Audio.MusicMuted = value;
        }
    }

    /// <summary>True while this source's clip runs on the music channel (also when muted).</summary>
    public bool IsPlaying => HoldsMusic && Audio.MusicPlaying;

    private static IAudioService Audio => Runtime.Current.Platform.Audio;

    private bool HoldsMusic => Runtime.Current.Feature<MusicChannel>().Holder == this;

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Runtime.Current.Feature<MusicChannel>().Holder = this;
        var audio = Audio;
        audio.MusicVolume = _volume;
        audio.MusicMuted = _mute;
        audio.PlayMusic(Clip, _loop);
    }

    public void Pause()
    {
        if (HoldsMusic) Audio.PauseMusic();
    }

    public void UnPause()
    {
        if (HoldsMusic) Audio.ResumeMusic();
    }

    public void Stop()
    {
        if (HoldsMusic) Audio.StopMusic();
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever else plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        Audio.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    internal override void InternalDestroy()
    {
        var channel = Runtime.Current.Feature<MusicChannel>();
        if (channel.Holder == this)
        {
            Audio.StopMusic();
            channel.Holder = null;
        }
        base.InternalDestroy();
    }

    private sealed class MusicChannel
    {
        public AudioSource? Holder;
    }
}
