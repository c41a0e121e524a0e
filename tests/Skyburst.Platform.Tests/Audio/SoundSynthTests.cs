using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string, float, float> Recipes => new()
    {
        { "laser", 0.1f, 0.3f },
        { "explosion", 0.5f, 1.0f },
        { "hit", 0.03f, 0.15f },
        { "pickup", 0.2f, 0.5f },
        { "click", 0.01f, 0.08f },
        { "bomb", 1.0f, 2.0f },
        { "coin", 0.2f, 0.4f },
    };

    private static AudioClip Make(string name) => name switch
    {
        "laser" => SoundSynth.Laser(),
        "explosion" => SoundSynth.Explosion(),
        "hit" => SoundSynth.Hit(),
        "pickup" => SoundSynth.Pickup(),
        "click" => SoundSynth.UiClick(),
        "bomb" => SoundSynth.Bomb(),
        _ => SoundSynth.Coin(),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_are_audible_in_range_and_the_same_every_time(string name, float minSeconds, float maxSeconds)
    {
        var clip = Make(name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.2f, $"{name} is nearly silent");
        // It fades out rather than stopping with a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f);
        Assert.Equal(clip.Samples, Make(name).Samples);
    }

    [Fact]
    public void Building_blocks_keep_length_pitch_seed_and_range()
    {
        var tone = SoundSynth.Tone(Waveform.Square, 1f, 100f);
        Assert.Equal(22050, tone.Length);
        int crossings = 0;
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
        Assert.True(SoundSynth.Peak(env[6000..8000]) <= 0.5001f);
    }
}
