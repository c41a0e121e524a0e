/*
 * Drives the mixer without a sound device and checks the samples, voice counts and voice ids that
 * come out. Time passes only when a test renders, skips or steps a host, so starts made between
 * two such calls fall on the same instant. Constant-level clips make an output sample equal to the
 * product of the volumes, which lets levels be compared as plain numbers. The later tests go
 * through the music player and the engine's audio output as well as the bare mixer.
 */
namespace Skyburst.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Samples per second; a low rate keeps buffers small, so half a second is 4000 samples.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A constant full-scale clip (the loudest thing a clip can be).</summary>
    private static AudioClip Loud(float seconds = 1f, int maxVoices = 4, float minGap = 0f, int rate = Rate) =>
        new("loud", Enumerable.Repeat(1f, (int)(seconds * rate)).ToArray(), rate) { MaxVoices = maxVoices, MinGap = minGap };

    /// <summary>
    /// Moves the mixer on by the length of the buffer, so successive calls return successive
    /// stretches of one mix.
    /// </summary>
    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var s = new float[(int)(seconds * mixer.SampleRate)];
        mixer.Render(s);
        return s;
    }

    private static float Peak(float[] s) => SoundSynth.Peak(s);

    [Fact]
    public void TwoHundredFullScaleSoundsAtOnceStayUnderTheCeiling()
    {
        var mixer = new AudioMixer(Rate, maxVoices: 256);
        // Neither the 256 mixer voices nor the clip's cap of 1000 can turn one away, so the raw
        // sum would reach 200 times full scale.
        for (int i = 0; i < 200; i++) Assert.NotEqual(0, mixer.Play(Loud(maxVoices: 1000)));
        var s = Render(mixer, 0.5f);
        Assert.InRange(Peak(s), AudioMixer.Ceiling * 0.99f, AudioMixer.Ceiling);
        // Once the pile-up is over, a single quiet sound is heard at its own level again.
        mixer.StopAll();
        // Gives the stopped voices time to fade and the level time to recover; the 0.3 below is
        // only heard exactly once both are over.
        Render(mixer, 1.5f);
        mixer.Play(Loud(), new VoiceStart(0.3f));
        Assert.InRange(Peak(Render(mixer, 0.1f)), 0.29f, 0.31f);
    }

    [Fact]
    public void AClipKeepsToItsVoiceCapTheOldestGivingWay()
    {
        var mixer = new AudioMixer(Rate);
        // With no shortest gap, all six starts at one instant are accepted and only the cap of
        // three decides which survive.
        var clip = Loud(maxVoices: 3);
        var ids = new List<int>();
        for (int i = 0; i < 6; i++) ids.Add(mixer.Play(clip, new VoiceStart(0.1f)));
        Render(mixer, 0.05f); // the ones that gave way fade out in a few milliseconds
        Assert.Equal(3, mixer.VoicesOf(clip));
        Assert.Equal(new[] { false, false, false, true, true, true }, ids.Select(mixer.IsPlaying).ToArray());
    }

    [Theory]
    [InlineData(0.00f, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.11f, true)]
    public void AStartSoonerThanTheShortestGapIsDropped(float after, bool starts)
    {
        var mixer = new AudioMixer(Rate);
        var clip = Loud(maxVoices: 8, minGap: 0.1f);
        Assert.NotEqual(0, mixer.Play(clip));
        // The gap of 0.1 s is 800 samples here: 0.05 s skips 400 and is too soon, 0.11 s skips 880
        // and is late enough.
        mixer.Skip((int)(after * Rate));
        Assert.Equal(starts, mixer.Play(clip) != 0);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1f, 1f, 0.25f, 0.125f)]
    [InlineData(1f, 0f, 1f, 0f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0.5f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    public void MasterMusicAndEffectsVolumesMultiply(float master, float music, float effects, float musicOut, float effectsOut)
    {
        // Each call uses a mixer of its own, so the two buses can't affect each other's reading.
        // The voice volumes differ (0.5 for music, 0.25 for effects) to show a mix-up of buses:
        // master 0.5 with music 1 gives 0.5 * 1 * 0.5 = 0.25. The clip lasts 2 s, so it is still
        // sounding at the last sample read.
        float Level(AudioBus bus)
        {
            var mixer = new AudioMixer(Rate) { MasterVolume = master, MusicVolume = music, EffectsVolume = effects };
            Render(mixer, 0.5f); // the volumes glide into place
            mixer.Play(Loud(2f), new VoiceStart(bus == AudioBus.Music ? 0.5f : 0.25f, Bus: bus));
            var s = Render(mixer, 0.2f);
            return s[^1];
        }
        Assert.InRange(Level(AudioBus.Music), musicOut - 0.005f, musicOut + 0.005f);
        Assert.InRange(Level(AudioBus.Effects), effectsOut - 0.005f, effectsOut + 0.005f);
    }

    [Fact]
    public void APausedBusFallsSilentAndResumesWhereItStopped()
    {
        var mixer = new AudioMixer(Rate);
        // The sample value tells the position: it rises by 0.5 a second, so the pause at 0.25 s
        // comes at a level of 0.125.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate * 0.5f).ToArray(), Rate);
        mixer.Play(ramp, new VoiceStart(1f, Bus: AudioBus.Music));
        mixer.Play(Loud(3f), new VoiceStart(0.1f));
        Render(mixer, 0.25f);
        mixer.SetPaused(AudioBus.Music, true);
        // Thrown away because it holds the music's fade-out, which would spoil the exact
        // comparison of the held stretch.
        Render(mixer, 0.2f);
        var held = Render(mixer, 0.5f);
        Assert.All(held, v => Assert.Equal(0.1f, v, 3)); // only the effect goes on
        mixer.SetPaused(AudioBus.Music, false);
        // Resuming at 0.25 s and playing 0.2 s more gives at least 0.225. Had the ramp run on
        // during the pause, it would be past its one-second end and add nothing.
        var after = Render(mixer, 0.2f);
        // The ramp picks up a little after where it was paused (the pause's fade-out), not half a second on.
        Assert.InRange(after[^1] - 0.1f, 0.2f, 0.3f);
    }

    [Fact]
    public void LoopsRunPastTheirEndAndOneShotsEnd()
    {
        var mixer = new AudioMixer(Rate);
        // The clip is 0.1 s long, so the half second rendered below is five times its length.
        int loop = mixer.Play(Loud(0.1f), new VoiceStart(0.2f, Loop: true));
        int once = mixer.Play(Loud(0.1f), new VoiceStart(0.2f));
        Render(mixer, 0.5f);
        Assert.True(mixer.IsPlaying(loop));
        Assert.False(mixer.IsPlaying(once));
        mixer.Stop(loop);
        var s = Render(mixer, 0.1f);
        Assert.Equal(0f, s[^1]);
        Assert.Equal(0, mixer.ActiveVoices);

        // Stopped before its fade-in began, or at no volume at all: it must not linger and hold a voice.
        mixer.Stop(mixer.Play(Loud(), new VoiceStart(1f, Loop: true, FadeIn: 1f)));
        mixer.Stop(mixer.Play(Loud(), new VoiceStart(0f, Loop: true)));
        Render(mixer, 0.05f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AClipAtAnotherRatePlaysForItsOwnLength()
    {
        var mixer = new AudioMixer(44100);
        int id = mixer.Play(Loud(0.5f, rate: 22050), new VoiceStart(0.5f));
        // The clip holds 11025 samples at 22050 Hz, which is 22050 samples of output. This skips
        // to 21609, just before the end, and the next skip to 22491, just after it. Without the
        // rate conversion the voice would already be gone at 11025.
        mixer.Skip(44100 * 49 / 100);
        Assert.True(mixer.IsPlaying(id));
        mixer.Skip(44100 * 2 / 100);
        Assert.False(mixer.IsPlaying(id));
    }

    [Fact]
    public void TheMusicPlayerCrossfadesAndAStingReplacesTheTheme()
    {
        var system = new AudioSystem(Rate);
        var music = system.Music;
        var a = Loud(5f);
        var b = Loud(5f);
        music.Play(a, 0.5f);
        system.Mixer.Skip(Rate);
        music.Play(b, 0.5f);
        music.Play(b, 0.5f); // asking again changes nothing
        // Nothing has been mixed since b started, so a is still there at the beginning of its
        // fade. A count of 1 for b shows that the repeated Play added no second voice.
        Assert.Equal((1, 1), (system.Mixer.VoicesOf(a), system.Mixer.VoicesOf(b)));
        system.Mixer.Skip(Rate);
        Assert.Equal((0, 1), (system.Mixer.VoicesOf(a), system.Mixer.VoicesOf(b)));
        Assert.Same(b, music.Current);

        var sting = Loud(0.5f);
        music.PlaySting(sting);
        Assert.Null(music.Current);
        // One second outlasts both the 0.5 s sting and what is left of the theme; zero voices then
        // means that the theme doesn't come back by itself.
        system.Mixer.Skip(Rate);
        Assert.Equal(0, system.Mixer.ActiveVoices);
    }

    [Fact]
    public void AnOutputThatDoesNotPullGetsEachFramesShareOfTheMix()
    {
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false });
        var recorder = new RecordingAudioOutput();
        host.Engine.Audio.Output = recorder;
        host.Engine.Audio.Mixer.Play(Loud(2f, rate: 44100), new VoiceStart(0.5f));
        host.Step(60);
        // Sixty frames make one second, 735 samples a frame at 44100 Hz; one sample may be missing
        // through rounding of the shares.
        Assert.InRange(recorder.Count, 44100 - 1, 44100);
        Assert.Equal(0.5f, recorder.Samples[^1], 3);
        Assert.Equal("loud", recorder.Starts.Single().Clip);
    }

    [Fact]
    public void AClipMadeFromFloatsIsKeptAsSixteenBitSamplesAndPlaysAsTheyDo()
    {
        // A tone at a rate of its own, so the mixer steps between samples and interpolates.
        var tone = new float[6000];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(i * 0.05f);
        var floats = new AudioClip("tone", tone, 6000);
        var pcm = new AudioClip("tone16", AudioClip.ToPcm16(tone), 6000);
        Assert.Equal(floats.SampleCount, pcm.SampleCount);
        // Two bytes a sample, half what the floats took.
        Assert.Equal(tone.Length * 2, floats.Bytes);
        Assert.Equal(floats.Bytes, pcm.Bytes);

        var a = new AudioMixer(Rate);
        var b = new AudioMixer(Rate);
        a.Play(floats, new VoiceStart(0.5f, Loop: true));
        b.Play(pcm, new VoiceStart(0.5f, Loop: true));
        // The tone lasts one second, so 1.5 s also covers the jump from its end back to its start.
        // Each output sample moves 6000 / 8000 = 0.75 of a source sample, which makes the mixer
        // interpolate.
        var x = Render(a, 1.5f);
        var y = Render(b, 1.5f);
        for (int i = 0; i < x.Length; i++) Assert.True(MathF.Abs(x[i] - y[i]) < 1e-4f, $"sample {i}: {x[i]} and {y[i]}");
        // What tools read back is the same sound.
        Assert.InRange(pcm.Samples.Zip(tone, (p, t) => MathF.Abs(p - t)).Max(), 0f, 1f / 32767f);
        // The error allowed is one step of a 16-bit sample.
        Assert.InRange(floats.Samples.Zip(tone, (p, t) => MathF.Abs(p - t)).Max(), 0f, 1f / 32767f);
    }
}
