using System.Diagnostics;
using Skyburst.Game.Audio;
using Skyburst.Game;
using Skyburst.Game.Content.Audio;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>
/// "sound": a listening report in numbers. For every effect and every piece of music:
/// length, peak and RMS level (dBFS) and a brightness proxy (zero crossings per
/// second); how long the effects and the music take to make; what the mixer costs per
/// second of sound; the output peak when 200 effects start in one frame; and the level of
/// a minute of Classic played by the built-in pilot, music and effects apart and together.
/// With --wav DIR it also writes each clip as a WAV file, to listen to.
/// </summary>
internal static class SoundReport
{
    public static int Run(string[] args)
    {
        string? wavDir = null;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--wav") wavDir = args[i + 1];

        var watch = Stopwatch.StartNew();
        var themes = MusicThemes.Themes.GetAwaiter().GetResult();
        double musicMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        double slowestMs = 0;
        string slowest = "";
        foreach (var id in Enum.GetValues<SoundId>())
        {
            double before = watch.Elapsed.TotalMilliseconds;
            var made = SoundBank.Get(id);
            if (watch.Elapsed.TotalMilliseconds - before > slowestMs) (slowestMs, slowest) = (watch.Elapsed.TotalMilliseconds - before, made.Name);
        }
        var effects = SoundBank.All;
        double effectsMs = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"music and stings made in {musicMs:0} ms (on a worker thread in the game), then the effects in {effectsMs:0} ms (slowest: {slowest}, {slowestMs:0.0} ms)");
        Console.WriteLine($"{"clip",-20} {"seconds",8} {"peak dB",8} {"RMS dB",8} {"zc/s",7}");
        // The themes (the stings are listed with the effects).
        foreach (var clip in effects.Skip(1).Concat(themes.Skip(1).Take(4))) Describe(clip, wavDir);

        var mixer = new AudioMixer();
        foreach (var clip in effects.Skip(1)) mixer.Play(clip, new VoiceStart(1f, Loop: true));
        mixer.Play(themes[(int)MusicTheme.Boss], new VoiceStart(0.8f, Loop: true, Bus: AudioBus.Music));
        var buffer = new float[1024];
        watch.Restart();
        int seconds = 20;
        for (int n = 0; n < seconds * mixer.SampleRate / buffer.Length; n++) mixer.Render(buffer);
        Console.WriteLine($"mixer, {mixer.ActiveVoices} voices looping: {watch.Elapsed.TotalMilliseconds / seconds:0.00} ms per second of sound");

        var burst = new AudioMixer();
        for (int i = 0; i < 200; i++) burst.Play(effects[1 + i % (effects.Count - 1)]);
        int sounding = burst.ActiveVoices;
        var out1 = new float[burst.SampleRate * 3];
        burst.Render(out1);
        Console.WriteLine($"200 effects started in one frame: {sounding} voices sound (caps and gaps), output peak {Db(SoundSynth.Peak(out1)):0.0} dBFS (ceiling {Db(AudioMixer.Ceiling):0.0})");

        // The same 60 s of Classic (the built-in pilot flying, one seed) heard three ways.
        foreach (var (name, music, fx) in new[] { ("music only", 1f, 0f), ("effects only", 0f, 1f), ("both", 1f, 1f) })
        {
            var mix = PlayMix(60f, music, fx);
            Console.WriteLine($"60 s of Classic, {name,-12}: RMS {Db(Rms(mix)),6:0.0} dBFS, peak {Db(SoundSynth.Peak(mix)),5:0.0} dBFS");
        }
        return 0;
    }

    private static float[] PlayMix(float seconds, float music, float effects)
    {
        var recorder = new RecordingAudioOutput();
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, Seed = 11 });
        host.Engine.Preferences.SetFloat("MusicVolume", music);
        host.Engine.Preferences.SetFloat("EffectsVolume", effects);
        var options = new GameLaunchOptions { Mode = "classic", Autoplay = true };
        SkyburstGame.Install(host.Engine, options);
        host.Engine.Audio.Output = recorder;
        host.Boot(SkyburstGame.FirstScene(options));
        host.RunSeconds(seconds);
        return recorder.Samples.ToArray();
    }

    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static void Describe(AudioClip clip, string? wavDir)
    {
        var s = clip.Samples;
        double sum = 0;
        int crossings = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i > 0 && (s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        }
        double rms = Math.Sqrt(sum / Math.Max(1, s.Length));
        Console.WriteLine($"{clip.Name,-20} {clip.Length,8:0.00} {Db(SoundSynth.Peak(s)),8:0.0} {Db((float)rms),8:0.0} {crossings / clip.Length,7:0}");
        if (wavDir != null) WriteWav(Path.Combine(wavDir, clip.Name + ".wav"), clip);
    }

    private static double Db(float v) => v > 0f ? 20.0 * Math.Log10(v) : -120.0;

    private static void WriteWav(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(bytes);
        foreach (float v in clip.Samples) w.Write((short)Math.Clamp(v * 32767f, -32768f, 32767f));
    }
}
