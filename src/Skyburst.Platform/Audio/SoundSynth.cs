namespace Skyburst.Platform;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>
/// Attack, decay and release in seconds; sustain is the level held between decay
/// and release (0 to 1). The release takes the last seconds of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release);

/// <summary>
/// Makes the game's sounds in code: tones with a pitch sweep, white and filtered
/// noise, envelopes and mixing: the pieces the game's sound bank builds its sounds from. Everything is
/// 22050 Hz mono, kept within [-1, 1], and the same on every run (noise is seeded).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    /// <summary>A tone sweeping from <paramref name="startHz"/> to <paramref name="endHz"/> (exponentially, as the ear hears pitch).</summary>
    public static float[] Tone(Waveform wave, float seconds, float startHz, float endHz, float volume = 1f)
    {
        var s = new float[SampleCount(seconds)];
        startHz = MathF.Max(1f, startHz);
        endHz = MathF.Max(1f, endHz);
        double ratio = endHz / (double)startHz;
        double phase = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? (double)i / (s.Length - 1) : 0.0;
            double hz = startHz * Math.Pow(ratio, t);
            s[i] = volume * Shape(wave, phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    public static float[] Tone(Waveform wave, float seconds, float hz) => Tone(wave, seconds, hz, hz);

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        _ => (float)Math.Sin(phase * 2.0 * Math.PI),
    };

    /// <summary>
    /// Seeded noise. With a cutoff it goes through a one-pole low-pass that sweeps
    /// from <paramref name="startCutoffHz"/> to <paramref name="endCutoffHz"/> (a rumble
    /// that darkens); without one (0) it is white. Filtered noise is brought back up to
    /// <paramref name="volume"/> at its peak.
    /// </summary>
    public static float[] Noise(float seconds, ulong seed, float startCutoffHz = 0f, float endCutoffHz = -1f, float volume = 1f)
    {
        var s = new float[SampleCount(seconds)];
        var random = new RandomSource(seed);
        if (endCutoffHz < 0f) endCutoffHz = startCutoffHz;
        bool filtered = startCutoffHz > 0f;
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = random.Range(-1f, 1f);
            if (filtered)
            {
                float t = s.Length > 1 ? (float)i / (s.Length - 1) : 0f;
                float fc = MathF.Max(1f, startCutoffHz + (endCutoffHz - startCutoffHz) * t);
                float a = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
                y += a * (x - y);
                x = y;
            }
            s[i] = x * volume;
        }
        if (filtered) Normalize(s, volume);
        return s;
    }

    /// <summary>Shapes the loudness of <paramref name="samples"/> in place and returns them.</summary>
    public static float[] ApplyEnvelope(float[] samples, Envelope env)
    {
        int n = samples.Length;
        float attack = MathF.Max(0f, env.Attack) * SampleRate;
        float decay = MathF.Max(0f, env.Decay) * SampleRate;
        float release = MathF.Min(MathF.Max(0f, env.Release) * SampleRate, n);
        float sustain = Mathf.Clamp01(env.Sustain);
        float releaseStart = n - release;
        for (int i = 0; i < n; i++)
        {
            float level;
            if (i < attack) level = i / attack;
            else if (i < attack + decay) level = 1f - (1f - sustain) * ((i - attack) / decay);
            else level = sustain;
            if (i >= releaseStart && release > 0f) level *= MathF.Max(0f, (n - 1 - i) / MathF.Max(1f, release - 1f));
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>Adds tracks together (the longest sets the length); lowered as a whole if the sum would clip.</summary>
    public static float[] Mix(params float[][] tracks)
    {
        int n = 1;
        foreach (var t in tracks) n = Math.Max(n, t.Length);
        var s = new float[n];
        foreach (var t in tracks)
        {
            for (int i = 0; i < t.Length; i++) s[i] += t[i];
        }
        float peak = Peak(s);
        if (peak > 1f) Gain(s, 1f / peak);
        return s;
    }

    /// <summary>One after another, <paramref name="overlapSeconds"/> overlapping at each join.</summary>
    public static float[] Sequence(float overlapSeconds, params float[][] parts)
    {
        int overlap = (int)(MathF.Max(0f, overlapSeconds) * SampleRate);
        int n = 0, start = 0;
        foreach (var p in parts)
        {
            n = Math.Max(n, start + p.Length);
            start += Math.Max(0, p.Length - overlap);
        }
        var s = new float[Math.Max(1, n)];
        start = 0;
        foreach (var p in parts)
        {
            for (int i = 0; i < p.Length; i++) s[start + i] += p[i];
            start += Math.Max(0, p.Length - overlap);
        }
        float peak = Peak(s);
        if (peak > 1f) Gain(s, 1f / peak);
        return s;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float p = Peak(samples);
        return p > 0f ? Gain(samples, peak / p) : samples;
    }

    public static float Peak(float[] samples)
    {
        float p = 0f;
        for (int i = 0; i < samples.Length; i++) p = MathF.Max(p, MathF.Abs(samples[i]));
        return p;
    }

    /// <summary>A clip at this synth's rate, clamped to [-1, 1] so the device never clips.</summary>
    public static AudioClip Clip(string name, float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
