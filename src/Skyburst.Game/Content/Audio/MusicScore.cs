using Skyburst.Platform;
using static Skyburst.Game.Content.Audio.Voice;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// A short piece written as text, and its renderer. One bar is sixteen steps (16th
/// notes). The lead is a list of "Note:steps" tokens ("E5:4", "C#5:2", "r:2" for a
/// rest); chords are one per bar ("Am", "F", "Bb"); the bass and drum lines are
/// sixteen-character patterns per bar ('R' root, 'O' octave, 'F' fifth, 'x' hit,
/// 'o' soft hit, '=' holds the note before, '.' nothing), the last bar may use a
/// fill. A looping piece is rendered round its end, so the loop has no seam.
/// </summary>
internal sealed class MusicScore
{
    public const int Rate = 32000;

    public required string Name { get; init; }
    public required float Bpm { get; init; }
    public required string[] Chords { get; init; }
    public required string Lead { get; init; }
    public string Bass { get; init; } = "R.R.O.R.R.R.O.R.";
    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public string SnareFill { get; init; } = "";
    public bool Arpeggio { get; init; }
    public float PadLevel { get; init; } = 0.05f;
    public float LeadLevel { get; init; } = 0.22f;
    public Wave LeadWave { get; init; } = Wave.Pulse25;
    public bool Loop { get; init; } = true;
    public float Tail { get; init; }
    public bool Crash { get; init; }

    private float StepSeconds => 60f / Bpm / 4f;

    public AudioClip Render(float peak = 0.6f)
    {
        int bars = Chords.Length;
        int step = (int)MathF.Round(StepSeconds * Rate);
        int length = bars * 16 * step + (Loop ? 0 : (int)(Tail * Rate));
        var mix = new float[length];
        var lead = new float[length];
        uint seed = (uint)Name.Length * 2654435761u + 17u;
        bool wrap = Loop;

        // The lead, with a dotted-eighth echo.
        int at = 0;
        foreach (var token in Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = token[..colon];
            int steps = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r")
            {
                float seconds = steps * StepSeconds * 0.92f;
                Note(lead, Rate, at * step, seconds, LeadWave, Hz(Midi(name)), LeadLevel,
                    attack: 0.006f, decay: 0.25f, sustain: 0.55f, release: 0.06f, vibrato: steps >= 6 ? 0.006f : 0f, cutoff: 4200f, wrap: wrap);
            }
            at += steps;
        }
        // A lead that does not fill its bars would drift against the chords on every loop.
        if (at != bars * 16) throw new InvalidOperationException($"Music '{Name}': the lead lasts {at} steps, its {bars} bars {bars * 16}.");
        foreach (var pattern in new[] { Bass, Kick, Snare, Hat, SnareFill })
        {
            if (pattern.Length is not (0 or 16)) throw new InvalidOperationException($"Music '{Name}': the pattern \"{pattern}\" is not one bar of 16 steps.");
        }
        Echo(lead, 3 * step, 0.28f, 0.3f, wrap);
        for (int i = 0; i < length; i++) mix[i] += lead[i];

        var kick = Kick1();
        var snare = Snare1(ref seed);
        var hat = Hat1(ref seed);
        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = Chord(Chords[bar]);
            int barStart = bar * 16 * step;
            // Pad: the chord held over the bar, soft and dark.
            if (PadLevel > 0f)
            {
                foreach (int m in chord) Note(mix, Rate, barStart, 16 * step / (float)Rate, Wave.Saw, Hz(m), PadLevel,
                    attack: 0.12f, decay: 1f, sustain: 0.7f, release: 0.15f, cutoff: 1400f, wrap: wrap, detune: 0.006f);
            }
            Bassline(mix, chord[0] - 24, barStart, step, wrap);
            if (Arpeggio)
            {
                for (int k = 0; k < 16; k++)
                {
                    int m = chord[k % 3] + 12 * (k / 3 % 2);
                    Note(mix, Rate, barStart + k * step, step * 0.6f / Rate, Wave.Square, Hz(m), 0.035f,
                        attack: 0.002f, decay: 0.05f, sustain: 0.2f, release: 0.03f, cutoff: 3000f, wrap: wrap);
                }
            }
            bool last = bar == bars - 1;
            Drum(mix, kick, Kick, barStart, step, 0.6f, wrap);
            Drum(mix, snare, last && SnareFill.Length == 16 ? SnareFill : Snare, barStart, step, 0.55f, wrap);
            Drum(mix, hat, Hat, barStart, step, 0.25f, wrap);
        }
        if (Crash)
        {
            int c = (bars - 1) * 16 * step;
            Noise(mix, Rate, c, 2f, 0.25f, 0.6f, 5000f, true, ref seed);
        }
        // A little warmth: a gentle soft clip, then the level.
        for (int i = 0; i < length; i++) mix[i] = MathF.Tanh(mix[i] * 1.2f);
        // Kept as 16-bit samples: half the memory, and nothing the ear can tell.
        SoundSynth.Normalize(mix, peak);
        return new AudioClip("music-" + Name, AudioClip.ToPcm16(mix), Rate) { MaxVoices = 2, MinGap = 0f };
    }

    private void Bassline(float[] mix, int root, int barStart, int step, bool wrap)
    {
        for (int k = 0; k < Bass.Length && k < 16; k++)
        {
            char c = Bass[k];
            if (c is not ('R' or 'O' or 'F')) continue;
            int hold = 1;
            while (k + hold < Bass.Length && Bass[k + hold] == '=') hold++;
            int m = c switch { 'O' => root + 12, 'F' => root + 7, _ => root };
            float seconds = hold * step * (hold > 1 ? 0.95f : 0.7f) / Rate;
            Note(mix, Rate, barStart + k * step, seconds, Wave.Saw, Hz(m), 0.16f,
                attack: 0.004f, decay: 0.15f, sustain: 0.6f, release: 0.03f, cutoff: 900f, wrap: wrap);
            Note(mix, Rate, barStart + k * step, seconds, Wave.Triangle, Hz(m), 0.08f,
                attack: 0.004f, decay: 0.15f, sustain: 0.7f, release: 0.03f, wrap: wrap);
        }
    }

    private static void Drum(float[] mix, float[] hit, string pattern, int barStart, int step, float level, bool wrap)
    {
        for (int k = 0; k < pattern.Length && k < 16; k++)
        {
            char c = pattern[k];
            if (c is not ('x' or 'o')) continue;
            float v = c == 'x' ? level : level * 0.5f;
            int start = barStart + k * step;
            for (int i = 0; i < hit.Length; i++)
            {
                int j = start + i;
                if (j >= mix.Length)
                {
                    if (!wrap) break;
                    j %= mix.Length;
                }
                mix[j] += hit[i] * v;
            }
        }
    }

    private static float[] Kick1()
    {
        var s = Buffer(Rate, 0.2f);
        Note(s, Rate, 0, 0.12f, Wave.Sine, 160f, 1f, attack: 0.001f, decay: 0.08f, sustain: 0.3f, release: 0.08f, endHz: 42f);
        uint seed = 7;
        Noise(s, Rate, 0, 0.01f, 0.3f, 0.003f, 2000f, false, ref seed);
        return s;
    }

    private static float[] Snare1(ref uint seed)
    {
        var s = Buffer(Rate, 0.18f);
        Noise(s, Rate, 0, 0.18f, 0.7f, 0.05f, 1200f, true, ref seed);
        Note(s, Rate, 0, 0.04f, Wave.Triangle, 200f, 0.5f, attack: 0.001f, decay: 0.03f, sustain: 0.1f, release: 0.03f, endHz: 160f);
        return s;
    }

    private static float[] Hat1(ref uint seed)
    {
        var s = Buffer(Rate, 0.04f);
        Noise(s, Rate, 0, 0.04f, 0.6f, 0.01f, 7000f, true, ref seed);
        return s;
    }

    /// <summary>A circular echo: run twice round a loop so the repeats spill over its end into its start.</summary>
    private static void Echo(float[] s, int delay, float feedback, float mix, bool wrap)
    {
        int n = s.Length;
        if (delay <= 0 || delay >= n) return;
        var wet = new float[n];
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                float back = j >= 0 ? s[j] + wet[j] * feedback : (wrap ? s[j + n] + wet[j + n] * feedback : 0f);
                wet[i] = back * (j >= 0 || wrap ? 1f : 0f);
            }
        }
        for (int i = 0; i < n; i++) s[i] += wet[i] * mix;
    }

    private static readonly string Letters = "C D EF G A B";

    /// <summary>"C#5" to a MIDI number (C4 is 60).</summary>
    public static int Midi(string name)
    {
        int semitone = Letters.IndexOf(name[0], StringComparison.Ordinal);
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = name[i] - '0';
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>A triad round the fourth octave: "Am" to A3-C4-E4 style voicing, root first.</summary>
    public static int[] Chord(string name)
    {
        int semitone = Letters.IndexOf(name[0], StringComparison.Ordinal);
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        bool minor = i < name.Length && name[i] == 'm';
        int root = 57 + ((semitone - 9) % 12 + 12) % 12; // A3 to G#4
        return new[] { root, root + (minor ? 3 : 4), root + 7 };
    }
}
