namespace Skyburst.Platform;

/// <summary>
/// A sound made in code: mono samples from -1 to 1. <see cref="MaxVoices"/> and
/// <see cref="MinGap"/> keep a sound that is asked for many times a second (guns,
/// hits) from piling up in the mix.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>How many voices of this clip may sound at once; a new one makes the oldest give way.</summary>
    public int MaxVoices { get; init; } = 4;

    /// <summary>Seconds that must pass between two starts; a start sooner than that is dropped.</summary>
    public float MinGap { get; init; } = 0.03f;
}

/// <summary>The master volume in the engine's idiom.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Engine.Current.Audio.MasterVolume;
        set => Engine.Current.Audio.MasterVolume = value;
    }
}

/// <summary>Plays a clip from an object, on the effects bus.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    public bool IsPlaying => _voice != 0 && Engine.Current.Audio.Mixer.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        // A one-shot rings out after its object goes (an explosion's boom); a loop stops with it.
        if (Loop) Stop();
    }

    public void Play()
    {
        if (Clip == null || Mute) return;
        Stop();
        _voice = Engine.Current.Audio.Mixer.Play(Clip, new VoiceStart(Volume, Loop: Loop));
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Mute) return;
        Engine.Current.Audio.Mixer.Play(clip, new VoiceStart(Volume * volumeScale));
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Engine.Current.Audio.Mixer.Stop(_voice);
        _voice = 0;
    }
}
