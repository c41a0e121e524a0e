/*
 * Checks SoundSynth's sample buffers for length, pitch, seeded repeatability, peak level and
 * envelope shape, with no engine host involved.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void Building_blocks_keep_length_pitch_seed_and_range()
    {
        var tone = SoundSynth.Tone(Waveform.Square, 1f, 100f);
        Assert.Equal(22050, tone.Length);
        int crossings = 0;
        // Each upward zero crossing marks one cycle, so 100 Hz over one second gives about 100.
        // One either way is allowed for the ends of the buffer.
        for (int i = 1; i < tone.Length; i++) if (tone[i - 1] < 0f && tone[i] >= 0f) crossings++;
        Assert.InRange(crossings, 99, 101);

        Assert.Equal(SoundSynth.Noise(0.1f, 9), SoundSynth.Noise(0.1f, 9));
        Assert.NotEqual(SoundSynth.Noise(0.1f, 9), SoundSynth.Noise(0.1f, 10));
        Assert.InRange(SoundSynth.Peak(SoundSynth.Noise(0.2f, 3, 500f)), 0.99f, 1.0001f);

        var loud = SoundSynth.Mix(SoundSynth.Tone(Waveform.Sine, 0.1f, 440f), SoundSynth.Tone(Waveform.Sine, 0.2f, 440f));
        Assert.Equal(SoundSynth.SampleCount(0.2f), loud.Length);
        Assert.True(SoundSynth.Peak(loud) <= 1f);

        var env = SoundSynth.ApplyEnvelope(SoundSynth.Tone(Waveform.Saw, 0.5f, 50f, 50f), new Envelope(0.1f, 0.1f, 0.5f, 0.1f));
        Assert.Equal(0f, env[0]);
        Assert.True(SoundSynth.Peak(env[^100..]) < 0.05f);
        // At 22050 samples a second, samples 6000 to 8000 lie past the end of decay at 4410, in
        // the 0.5 sustain.
        Assert.True(SoundSynth.Peak(env[6000..8000]) <= 0.5001f);
    }
}
