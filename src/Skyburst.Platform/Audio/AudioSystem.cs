namespace Skyburst.Platform;

/// <summary>
/// The engine's sound: one mixer (effects and music buses under the master volume),
/// the music player on it, and the output the mix goes to.
/// </summary>
public sealed class AudioSystem
{
    private IAudioOutput _output = new SilentAudioOutput();
    private readonly float[] _frame = new float[4096];
    private double _owed;

    public AudioSystem(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        Mixer = new AudioMixer(sampleRate);
        Music = new MusicPlayer(Mixer);
        Mixer.Started += clip => (_output as RecordingAudioOutput)?.Starts.Add((Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0, clip.Name));
    }

    /// <summary>Set by a host that looked for a sound device and found none: the game plays silently and says so in Options.</summary>
    public bool DeviceMissing { get; set; }

    public AudioMixer Mixer { get; }
    public MusicPlayer Music { get; }

    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? new SilentAudioOutput();
            _owed = 0;
        }
    }

    /// <summary>The master volume (the player's sound toggle and slider).</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public float MusicVolume
    {
        get => Mixer.MusicVolume;
        set => Mixer.MusicVolume = value;
    }

    public float EffectsVolume
    {
        get => Mixer.EffectsVolume;
        set => Mixer.EffectsVolume = value;
    }

    /// <summary>
    /// End of a frame: an output that does not pull gets this frame's share of the mix
    /// (<paramref name="realDelta"/> seconds of it).
    /// </summary>
    internal void EndFrame(float realDelta)
    {
        if (_output.PullsSamples) return;
        _owed += Math.Max(0f, realDelta) * Mixer.SampleRate;
        int n = (int)_owed;
        if (n <= 0) return;
        _owed -= n;
        if (!_output.WantsSamples)
        {
            Mixer.Skip(n);
            return;
        }
        while (n > 0)
        {
            int chunk = Math.Min(n, _frame.Length);
            var span = _frame.AsSpan(0, chunk);
            Mixer.Render(span);
            _output.Write(span);
            n -= chunk;
        }
    }

    internal void Shutdown()
    {
        Mixer.StopAll();
        _output.Shutdown();
    }
}
