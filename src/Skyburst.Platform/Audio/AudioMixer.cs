namespace Skyburst.Platform;

/// <summary>The two groups of voices, each with its own volume under the master volume.</summary>
public enum AudioBus { Effects, Music }

/// <summary>How one voice starts: loudness, pitch (1 = as made), looping, bus and fade-in.</summary>
public readonly record struct VoiceStart(float Volume = 1f, float Pitch = 1f, bool Loop = false, AudioBus Bus = AudioBus.Effects, float FadeIn = 0f);

/// <summary>
/// Mixes the voices into mono samples for the device. Each clip has a voice cap (the
/// oldest of its voices gives way to a new one) and a shortest gap between starts, so
/// a stream of the same sound never piles up; the sum passes a peak limiter with an
/// instant attack, so the output never goes above <see cref="Ceiling"/> however many
/// sounds start at once. The game thread starts and stops voices while the device
/// thread renders, so every public member takes one lock; a render of a device
/// buffer holds it for well under a millisecond.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The limiter's ceiling: about -1 dB below full scale.</summary>
    public const float Ceiling = 0.89f;

    // A hard cut clicks; stopped and stolen voices fade over this instead.
    private const float StopFadeSeconds = 0.008f;
    private const float LimiterReleaseSeconds = 0.25f;
    private const float BusGlideSeconds = 0.03f;
    // A pause is quicker: the music stops with the game, just without a click.
    private const float PauseGlideSeconds = 0.01f;
    private const float HeldBelow = 0.002f;
    private const int SliceFrames = 256;

    private struct Voice
    {
        public AudioClip? Clip;
        public int Id;
        public double Position;
        public double Step;
        public float Gain;
        public float Target;
        public float GainStep;
        public bool StopAtTarget;
        public bool Loop;
        public bool Paused;
        public AudioBus Bus;
        public long StartedAt;
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices;
    private readonly Dictionary<int, long> _lastStart = new(64);
    private readonly float[] _fx = new float[SliceFrames];
    private readonly float[] _music = new float[SliceFrames];
    private readonly float _releaseCoef;
    private readonly float _glideCoef;
    private readonly float _pauseCoef;
    private int _nextId;
    private long _clock;
    private float _limiterGain = 1f;
    private float _master = 1f, _musicVolume = 1f, _effectsVolume = 1f;
    private float _masterNow = 1f, _musicNow = 1f, _effectsNow = 1f;
    private bool _musicPaused, _effectsPaused;
    private float _musicHold = 1f, _effectsHold = 1f;
    private float _peak;

    public AudioMixer(int sampleRate = DefaultSampleRate, int maxVoices = 48)
    {
        SampleRate = Math.Max(1000, sampleRate);
        _voices = new Voice[Math.Max(1, maxVoices)];
        _releaseCoef = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
        _glideCoef = 1f - MathF.Exp(-1f / (BusGlideSeconds * SampleRate));
        _pauseCoef = 1f - MathF.Exp(-1f / (PauseGlideSeconds * SampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Samples rendered (or skipped) so far: the mixer's own clock.</summary>
    public long Clock { get { lock (_gate) return _clock; } }

    /// <summary>The loudest output sample since the last <see cref="ResetPeak"/>.</summary>
    public float Peak { get { lock (_gate) return _peak; } }

    public void ResetPeak() { lock (_gate) _peak = 0f; }

    /// <summary>Called on the game thread each time a voice really starts (for recorders and tests).</summary>
    public event Action<AudioClip>? Started;

    public float MasterVolume
    {
        get { lock (_gate) return _master; }
        set { lock (_gate) _master = Clamp01(value); }
    }

    public float MusicVolume
    {
        get { lock (_gate) return _musicVolume; }
        set { lock (_gate) _musicVolume = Clamp01(value); }
    }

    public float EffectsVolume
    {
        get { lock (_gate) return _effectsVolume; }
        set { lock (_gate) _effectsVolume = Clamp01(value); }
    }

    /// <summary>A paused bus glides to silence and holds its voices where they are.</summary>
    public void SetPaused(AudioBus bus, bool paused)
    {
        lock (_gate)
        {
            if (bus == AudioBus.Music) _musicPaused = paused;
            else _effectsPaused = paused;
        }
    }

    public bool IsPaused(AudioBus bus)
    {
        lock (_gate) return bus == AudioBus.Music ? _musicPaused : _effectsPaused;
    }

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].Clip != null) n++;
                return n;
            }
        }
    }

    /// <summary>Voices of this clip sounding now (fading ones included).</summary>
    public int VoicesOf(AudioClip clip)
    {
        lock (_gate)
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Clip == clip) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a voice; returns its id, or 0 when the clip was started too recently,
    /// is empty, or every voice is busy with sounds that may not be cut.
    /// </summary>
    public int Play(AudioClip clip, VoiceStart start)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id;
        lock (_gate)
        {
            id = StartLocked(clip, start);
        }
        if (id != 0) Started?.Invoke(clip);
        return id;
    }

    public int Play(AudioClip clip, float volume = 1f) => Play(clip, new VoiceStart(volume));

    private int StartLocked(AudioClip clip, VoiceStart start)
    {
        if (clip.SampleCount == 0) return 0;
        long gap = (long)(clip.MinGap * SampleRate);
        if (gap > 0 && _lastStart.TryGetValue(clip.Id, out long last) && _clock - last < gap) return 0;

        // At the clip's cap, its oldest voice fades out to make room.
        int count = 0, oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip != clip || v.StopAtTarget) continue;
            count++;
            if (oldest < 0 || v.StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        if (count >= Math.Max(1, clip.MaxVoices) && oldest >= 0) FadeOut(ref _voices[oldest], StopFadeSeconds);

        int slot = FreeSlot(start.Bus);
        if (slot < 0) return 0;
        _lastStart[clip.Id] = _clock;
        int id = ++_nextId;
        if (id <= 0) id = _nextId = 1;
        float volume = MathF.Max(0f, start.Volume);
        float fade = MathF.Max(0f, start.FadeIn) * SampleRate;
        _voices[slot] = new Voice
        {
            Clip = clip,
            Id = id,
            Position = 0,
            Step = (double)clip.SampleRate / SampleRate * Math.Clamp(start.Pitch, 0.05f, 8f),
            Gain = fade > 0f ? 0f : volume,
            Target = volume,
            GainStep = fade > 0f ? volume / fade : 0f,
            Loop = start.Loop,
            Bus = start.Bus,
            StartedAt = _clock,
        };
        return id;
    }

    // A free slot; failing that the oldest fading voice, then the oldest one-shot effect.
    private int FreeSlot(AudioBus bus)
    {
        int fading = -1, effect = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == null) return i;
            if (v.StopAtTarget) { if (fading < 0 || v.StartedAt < _voices[fading].StartedAt) fading = i; }
            else if (v.Bus == AudioBus.Effects && !v.Loop && (effect < 0 || v.StartedAt < _voices[effect].StartedAt)) effect = i;
        }
        if (fading >= 0) return fading;
        // Music is never cut for an effect; an effect may take the place of an older one.
        return bus == AudioBus.Effects || effect >= 0 ? effect : -1;
    }

    private void FadeOut(ref Voice v, float seconds)
    {
        float samples = MathF.Max(1f, seconds * SampleRate);
        v.Target = 0f;
        v.GainStep = MathF.Max(v.Gain, 1e-4f) / samples;
        v.StopAtTarget = true;
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].Clip != null && _voices[i].Id == id) return i;
        return -1;
    }

    /// <summary>Stops a voice, fading it over <paramref name="fadeSeconds"/> (a few milliseconds at least, so it never clicks).</summary>
    public void Stop(int voice, float fadeSeconds = 0f)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i >= 0) FadeOut(ref _voices[i], MathF.Max(StopFadeSeconds, fadeSeconds));
        }
    }

    /// <summary>Glides a voice to a new volume over <paramref name="fadeSeconds"/>.</summary>
    public void SetVolume(int voice, float volume, float fadeSeconds = 0f)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            ref var v = ref _voices[i];
            if (v.StopAtTarget) return;
            v.Target = MathF.Max(0f, volume);
            float samples = MathF.Max(1f, MathF.Max(StopFadeSeconds, fadeSeconds) * SampleRate);
            v.GainStep = MathF.Abs(v.Target - v.Gain) / samples;
        }
    }

    /// <summary>Holds one voice where it is (a loop while the game is paused) or lets it go on.</summary>
    public void SetVoicePaused(int voice, bool paused)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i >= 0) _voices[i].Paused = paused;
        }
    }

    /// <summary>True while the voice sounds (a stopped voice still fading out is not playing).</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate)
        {
            int i = Find(voice);
            return i >= 0 && !_voices[i].StopAtTarget;
        }
    }

    /// <summary>Stops every voice at once (the engine is going away).</summary>
    public void StopAll()
    {
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++) _voices[i] = default;
        }
    }

    /// <summary>Moves time on by <paramref name="frames"/> samples without making sound (no device).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0) return;
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Clip == null) continue;
                if (v.Paused || (v.Bus == AudioBus.Music ? _musicPaused : _effectsPaused)) continue;
                if (v.StopAtTarget)
                {
                    v.Gain -= v.GainStep * frames;
                    if (v.Gain <= 0f) { v = default; continue; }
                }
                else if (v.Gain != v.Target)
                {
                    float d = v.GainStep * frames;
                    v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + d) : MathF.Max(v.Target, v.Gain - d);
                }
                v.Position += v.Step * frames;
                int length = v.Clip.SampleCount;
                if (v.Position >= length)
                {
                    if (v.Loop) v.Position %= length;
                    else v = default;
                }
            }
            _clock += frames;
        }
    }

    /// <summary>Mixes the next <c>output.Length</c> samples into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        int done = 0;
        while (done < output.Length)
        {
            // Small slices, so a pause or a stop takes hold within a few milliseconds, and the
            // game thread never waits on the lock for more than one slice's mixing.
            int n = Math.Min(output.Length - done, SliceFrames);
            lock (_gate)
            {
                RenderChunk(output.Slice(done, n));
            }
            done += n;
        }
    }

    private void RenderChunk(Span<float> output)
    {
        int n = output.Length;
        var fx = _fx.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        fx.Clear();
        music.Clear();
        bool musicHeld = _musicPaused && _musicHold < HeldBelow;
        bool effectsHeld = _effectsPaused && _effectsHold < HeldBelow;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == null || v.Paused) continue;
            bool music1 = v.Bus == AudioBus.Music;
            if (music1 ? musicHeld : effectsHeld) continue;
            MixVoice(ref v, music1 ? music : fx);
        }

        float musicHold = _musicPaused ? 0f : 1f, effectsHold = _effectsPaused ? 0f : 1f;
        float glide = _glideCoef, pause = _pauseCoef, release = _releaseCoef;
        for (int s = 0; s < n; s++)
        {
            _masterNow += (_master - _masterNow) * glide;
            _musicNow += (_musicVolume - _musicNow) * glide;
            _effectsNow += (_effectsVolume - _effectsNow) * glide;
            _musicHold += (musicHold - _musicHold) * pause;
            _effectsHold += (effectsHold - _effectsHold) * pause;
            float x = (music[s] * _musicNow * _musicHold + fx[s] * _effectsNow * _effectsHold) * _masterNow;
            float a = MathF.Abs(x);
            // Recover first, then clamp: the gain used on this sample never lets it pass the ceiling.
            _limiterGain += (1f - _limiterGain) * release;
            if (a * _limiterGain > Ceiling) _limiterGain = Ceiling / a;
            float y = x * _limiterGain;
            // The division above can land a rounding step over; NaN from a broken clip is silence.
            if (float.IsNaN(y)) y = 0f;
            else y = Math.Clamp(y, -Ceiling, Ceiling);
            output[s] = y;
            if (MathF.Abs(y) > _peak) _peak = MathF.Abs(y);
        }
        _clock += n;
    }

    private static void MixVoice(ref Voice v, Span<float> bus)
    {
        // Stopped before it was heard (silent, or still at the start of its fade-in): gone at once.
        if (v.StopAtTarget && v.Gain <= 0f)
        {
            v = default;
            return;
        }
        var clip = v.Clip!;
        int length = clip.SampleCount;
        double pos = v.Position, step = v.Step;
        float gain = v.Gain, target = v.Target, gainStep = v.GainStep;
        var pcm = clip.Pcm16;
        for (int s = 0; s < bus.Length; s++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v = default; return; }
                pos -= length * Math.Floor(pos / length);
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= length) i1 = v.Loop ? 0 : i0;
            float frac = (float)(pos - i0);
            float a = pcm[i0], b = pcm[i1];
            float x = (a + (b - a) * frac) * AudioClip.Pcm16Scale;
            if (gain != target)
            {
                gain = gain < target ? MathF.Min(target, gain + gainStep) : MathF.Max(target, gain - gainStep);
                if (v.StopAtTarget && gain <= 0f) { v = default; return; }
            }
            bus[s] += x * gain;
            pos += step;
        }
        v.Position = pos;
        v.Gain = gain;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
