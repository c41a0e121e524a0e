namespace Skyburst.Platform;

/// <summary>A sound made in code: mono samples from -1 to 1.</summary>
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
}

/// <summary>Where sounds go: the host's device, or nowhere.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id (0 when it could not play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    float MasterVolume { set; }
    void Shutdown();
}

/// <summary>The backend used when there is no sound device: plays nothing, remembers what was asked.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;
    public int PlayCount { get; private set; }
    public string? LastClip { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayCount++;
        LastClip = clip.Name;
        return ++_next;
    }

    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public float MasterVolume { set { } }
    public void Shutdown() { }
}

/// <summary>The master volume and the backend.</summary>
public sealed class AudioSystem
{
    private float _masterVolume = 1f;

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = _masterVolume;
        }
    }

    internal void Shutdown() => Backend.Shutdown();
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

/// <summary>Plays a clip from an object.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    public bool IsPlaying => _voice != 0 && Engine.Current.Audio.Backend.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (Clip == null || Mute) return;
        Stop();
        _voice = Engine.Current.Audio.Backend.Play(Clip, Volume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Mute) return;
        Engine.Current.Audio.Backend.Play(clip, Volume * volumeScale, false);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Engine.Current.Audio.Backend.Stop(_voice);
        _voice = 0;
    }
}
