using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// Small building blocks for the game's sounds and music: band-limited oscillators
/// (so high notes do not turn to hiss), a one-pole filter, and a note writer that
/// adds an enveloped tone into a buffer.
/// </summary>
internal static class Voice
{
    public enum Wave { Sine, Triangle, Saw, Pulse25, Square }

    /// <summary>The smoothing step of polyBLEP: takes the corner off each jump of a saw or pulse.</summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    public static float Sample(Wave wave, double phase, double dt)
    {
        switch (wave)
        {
            case Wave.Sine: return (float)Math.Sin(phase * 2.0 * Math.PI);
            case Wave.Triangle: return (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase);
            case Wave.Saw: return (float)(2.0 * phase - 1.0 - Blep(phase, dt));
            default:
                double duty = wave == Wave.Pulse25 ? 0.25 : 0.5;
                double v = phase < duty ? 1.0 : -1.0;
                v += Blep(phase, dt);
                double p2 = phase - duty;
                if (p2 < 0) p2 += 1.0;
                v -= Blep(p2, dt);
                return (float)(wave == Wave.Pulse25 ? v * 0.8 : v);
        }
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds one note into <paramref name="into"/> from sample <paramref name="start"/>:
    /// a tone gliding from <paramref name="hz"/> to <paramref name="endHz"/>, shaped by an
    /// attack, an exponential decay to <paramref name="sustain"/> and a release over the
    /// last <paramref name="release"/> seconds, with optional vibrato and a low-pass.
    /// Past the buffer's end it wraps to the start when <paramref name="wrap"/> (seamless loops).
    /// </summary>
    public static void Note(float[] into, int rate, int start, float seconds, Wave wave, float hz, float volume,
        float attack = 0.005f, float decay = 0.2f, float sustain = 0.6f, float release = 0.05f,
        float endHz = -1f, float vibrato = 0f, float cutoff = 0f, bool wrap = false, float detune = 0f)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        int rel = Math.Max(1, (int)(release * rate));
        if (endHz <= 0f) endHz = hz;
        double phase = 0.0, phase2 = 0.3;
        float lp = 0f;
        float a = cutoff > 0f ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate) : 1f;
        float decayRate = decay > 0f ? 1f / (decay * rate) : 1f;
        int total = n + rel;
        for (int i = 0; i < total; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at %= into.Length;
            }
            float t = (float)i / rate;
            float env;
            if (t < attack) env = t / attack;
            else env = sustain + (1f - sustain) * MathF.Exp(-(i - attack * rate) * decayRate * 3f);
            if (i >= n) env *= 1f - (float)(i - n) / rel;
            float f = hz * MathF.Pow(endHz / hz, Math.Min(1f, (float)i / n));
            if (vibrato > 0f && t > 0.12f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            double dt = f / rate;
            float x = Sample(wave, phase, dt);
            if (detune != 0f)
            {
                double dt2 = dt * (1.0 + detune);
                x = 0.5f * (x + Sample(wave, phase2, dt2));
                phase2 += dt2;
                phase2 -= Math.Floor(phase2);
            }
            phase += dt;
            phase -= Math.Floor(phase);
            lp += a * (x - lp);
            into[at] += lp * env * volume;
        }
    }

    /// <summary>Adds a burst of seeded noise, low-passed at <paramref name="cutoff"/> (or high-passed above it when <paramref name="highPass"/>), with an exponential decay.</summary>
    public static void Noise(float[] into, int rate, int start, float seconds, float volume, float decay, float cutoff, bool highPass, ref uint seed, bool wrap = false)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float lp = 0f;
        float k = decay > 0f ? 1f / (decay * rate) : 0f;
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at %= into.Length;
            }
            seed = seed * 1664525u + 1013904223u;
            float x = (seed >> 8) / 8388608f - 1f;
            lp += a * (x - lp);
            float y = highPass ? x - lp : lp;
            float env = MathF.Exp(-i * k) * MathF.Min(1f, i / (0.001f * rate + 1f));
            if (i > n - 64) env *= (n - i) / 64f;
            into[at] += y * env * volume;
        }
    }

    public static float[] Buffer(int rate, float seconds) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>A finished effect clip: brought to <paramref name="peak"/>, with its voice cap and shortest gap.</summary>
    public static AudioClip Clip(string name, float[] s, float peak, int rate, int maxVoices = 4, float minGap = 0.03f)
    {
        SoundSynth.Normalize(s, peak);
        for (int i = 0; i < s.Length; i++) s[i] = float.IsNaN(s[i]) ? 0f : Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, rate) { MaxVoices = maxVoices, MinGap = minGap };
    }
}
