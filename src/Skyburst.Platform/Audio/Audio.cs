namespace Skyburst.Platform;

/// <summary>
/// A sound made in code: mono samples from -1 to 1. <see cref="MaxVoices"/> and
/// <see cref="MinGap"/> keep a sound that is asked for many times a second (guns,
/// hits) from piling up in the mix.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private readonly short[] _pcm16;

    /// <summary>
    /// A clip made from float samples, kept as 16-bit ones (see the other constructor): the
    /// game's effects are made as floats, and as floats they took twice the memory for a
    /// difference below what 16 bits can hold.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        ArgumentNullException.ThrowIfNull(samples);
        _pcm16 = ToPcm16(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A clip kept as 16-bit samples (full scale 32767 is 1): half the memory of floats,
    /// and more than the ear can tell apart in music. The mixer reads them as they are.
    /// </summary>
    public AudioClip(string name, short[] pcm16, int sampleRate = 44100)
    {
        Name = name;
        _pcm16 = pcm16 ?? throw new ArgumentNullException(nameof(pcm16));
        SampleCount = pcm16.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>
    /// The samples as floats: a copy made on each call (for tools and tests that measure
    /// the sound); the mixer reads the 16-bit samples directly.
    /// </summary>
    public float[] Samples => ToFloats(_pcm16);

    /// <summary>The 16-bit samples every clip is kept as.</summary>
    public short[] Pcm16 => _pcm16;

    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Bytes the samples take.</summary>
    public long Bytes => _pcm16.LongLength * 2;

    /// <summary>Floats from -1 to 1 to 16-bit samples, rounded and clamped.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    private static float[] ToFloats(short[] pcm)
    {
        var s = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) s[i] = pcm[i] * Pcm16Scale;
        return s;
    }

    internal const float Pcm16Scale = 1f / 32767f;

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
