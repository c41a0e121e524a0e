namespace Skyburst.Platform;

/// <summary>
/// Plays one looping theme at a time on the music bus, crossfading when the theme
/// changes; a sting (a short piece played once) fades the theme out and plays over
/// its tail. Pausing holds the music where it is.
/// </summary>
public sealed class MusicPlayer
{
    private readonly AudioMixer _mixer;
    private int _voice;
    private int _sting;

    internal MusicPlayer(AudioMixer mixer) => _mixer = mixer;

    /// <summary>The theme playing or fading in; null after a sting or a stop.</summary>
    public AudioClip? Current { get; private set; }

    /// <summary>The last sting started (it may have ended since).</summary>
    public AudioClip? LastSting { get; private set; }

    /// <summary>Loudness of the themes on the music bus.</summary>
    public float Volume { get; set; } = 0.65f;

    /// <summary>Crossfades to <paramref name="theme"/> (looped); asking for the theme already playing does nothing.</summary>
    public void Play(AudioClip theme, float crossfadeSeconds = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (Current == theme && _mixer.IsPlaying(_voice)) return;
        if (_voice != 0) _mixer.Stop(_voice, crossfadeSeconds);
        if (_sting != 0) _mixer.Stop(_sting, crossfadeSeconds);
        _sting = 0;
        _voice = _mixer.Play(theme, new VoiceStart(Volume, Loop: true, Bus: AudioBus.Music, FadeIn: crossfadeSeconds));
        Current = theme;
    }

    /// <summary>Fades the theme out and plays <paramref name="sting"/> once.</summary>
    public void PlaySting(AudioClip sting, float fadeOutSeconds = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(sting);
        Stop(fadeOutSeconds);
        _sting = _mixer.Play(sting, new VoiceStart(Volume, Bus: AudioBus.Music));
        LastSting = sting;
    }

    /// <summary>A sting is still ringing.</summary>
    public bool StingPlaying => _sting != 0 && _mixer.IsPlaying(_sting);

    public void Stop(float fadeSeconds = 1f)
    {
        if (_voice != 0) _mixer.Stop(_voice, fadeSeconds);
        if (_sting != 0) _mixer.Stop(_sting, fadeSeconds);
        _voice = _sting = 0;
        Current = null;
    }

    public bool Paused
    {
        get => _mixer.IsPaused(AudioBus.Music);
        set => _mixer.SetPaused(AudioBus.Music, value);
    }
}
