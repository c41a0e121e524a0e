using System.Globalization;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// The real sound path, on a machine with or without a sound card: the game runs with
/// an ALSA configuration of its own (a default device of type "file" over the "null"
/// device, writing 16-bit stereo samples into a named pipe that this test reads at the
/// pace of a real device), so nothing of the machine's own sound set-up is used or
/// changed. The game's music is turned down in its preferences, so what arrives is its
/// effects: the plane's guns.
/// </summary>
[Collection(QuietProcess.Name)]
public sealed partial class RealAudioTests
{
    private const int Rate = 44100;
    private const int BytesPerSecond = Rate * 4;

    private readonly ITestOutputHelper _output;

    public RealAudioTests(ITestOutputHelper output) => _output = output;

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);

    // The game's music off: what arrives is its effects.
    private const string EffectsOnly = """{ "version": 1, "ints": { "IsSetAudio": 1 }, "floats": { "Audio": 1, "MusicVolume": 0 } }""";

    // The real sound path under an ALSA configuration of this test's own, the host or a test
    // scenario run with these preferences; null (with a line) where it cannot be tried.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private (int ExitCode, byte[] Bytes, string Data, string Stdout)? PlayIntoDevice(Action<IDictionary<string, string?>>? env, string prefs, string? scenario, params string[] args)
    {
        if (!WindowSupport.DisplayAvailable(_output)) return null;
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            Assert.False(ci, "CI is set but ALSA (libasound2) is not installed: .ci/run installs it.");
            _output.WriteLine("No ALSA library here; the real sound path was not tried.");
            return null;
        }
        NativeLibrary.Free(alsa);

        string dir = WindowSupport.TempDir();
        string pipe = Path.Combine(dir, "device.pcm");
        Assert.Equal(0, MakeFifo(pipe, 0x180)); // 0600
        string config = Path.Combine(dir, "asound.conf");
        File.WriteAllText(config, $$"""
            pcm.null { type null }
            pcm.tap { type file; slave.pcm "null"; file "{{pipe}}"; format "raw" }
            pcm.!default { type plug; slave { pcm "tap"; format S16_LE; channels 2; rate {{Rate}} } }
            """);
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);

        using var device = new PacedPipeReader(pipe, BytesPerSecond);
        void DeviceEnvironment(IDictionary<string, string?> e)
        {
            e["ALSA_CONFIG_PATH"] = config;
            // A desktop's sound server would be picked before ALSA; point the game past it.
            e["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-pulse");
            e["JACK_NO_START_SERVER"] = "1";
            env?.Invoke(e);
        }
        var all = args.Concat(new[] { "--data-dir", data }).ToArray();
        var run = scenario == null ? WindowSupport.RunHost(_output, DeviceEnvironment, all) : WindowSupport.RunScenario(_output, scenario, DeviceEnvironment, all);
        return (run.ExitCode, device.Finish(), data, run.Stdout);
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AClassicGameSendsGunfireToTheSoundDeviceWithinItsFirstSeconds()
    {
        if (PlayIntoDevice(null, EffectsOnly, null, "--mode", "classic", "--frames", "600", "--seed", "5") is not var (exitCode, bytes, data, _)) return;
        var run = (ExitCode: exitCode, Bytes: bytes);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("No sound device", File.ReadAllText(Path.Combine(data, "skyburst.log")));
        var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, bytes.Length & ~3));
        _output.WriteLine($"{samples.Length / 2 / (double)Rate:0.00} s of sound received");

        // Loudness in 50 ms windows: the guns fire several times a second from about two seconds in.
        const int window = Rate / 20;
        int windows = samples.Length / 2 / window, firstLoud = -1, loud = 0, peak = 0;
        for (int w = 0; w < windows; w++)
        {
            int p = 0;
            for (int i = w * window * 2; i < (w + 1) * window * 2; i++) p = Math.Max(p, Math.Abs((int)samples[i]));
            peak = Math.Max(peak, p);
            if (p < 32768 / 100) continue; // -40 dBFS
            loud++;
            if (firstLoud < 0) firstLoud = w;
        }
        _output.WriteLine($"first sound at {firstLoud / 20.0:0.00} s, {loud} loud windows of {windows}, peak {peak / 32768.0:0.000}");
        Assert.True(firstLoud >= 0, "the device received only silence");
        // About two seconds on the build machine (loading, the plane flying in); slack for a busy one.
        Assert.InRange(firstLoud / 20.0, 0.0, 8.0);
        Assert.True(loud >= 20, $"only {loud} windows of 50 ms had sound in them: not a stream of gunfire");
        // The limiter keeps the mix at -1 dBFS at most; 16-bit rounding adds a step or two.
        Assert.True(peak <= 0.9 * 32768, $"the output peaked at {peak / 32768.0:0.000} of full scale");
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheEndScreensAndTheirAdvertisementAreHeardThroughTheDevice()
    {
        const int frames = 1200;
        // The effects off: what arrives after the plane is down is the music alone.
        const string musicOnly = """{ "version": 1, "ints": { "IsSetAudio": 1 }, "floats": { "Audio": 1, "MusicVolume": 1, "EffectsVolume": 0 } }""";
        if (PlayIntoDevice(null, musicOnly, "gameover", "--mode", "classic", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5")
            is not var (exitCode, bytes, _, stdout)) return;
        var run = (ExitCode: exitCode, Stdout: stdout);
        Assert.Equal(0, run.ExitCode);
        int over = FrameOf(run.Stdout, "game over at ");
        int adUp = FrameOf(run.Stdout, "ad up at ");
        Assert.True(over > 0 && adUp >= over, "the game never reached game over with its advertisement");

        var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, bytes.Length & ~3));
        double seconds = samples.Length / 2 / (double)Rate;
        // The stream ends with the last frame; at 60 frames a second, the end screens are its last part.
        double endScreens = (frames - over) / 60.0;
        _output.WriteLine($"{seconds:0.00} s of sound received; game over {endScreens:0.0} s before the end, the advertisement up at frame {adUp}");
        Assert.True(seconds > endScreens, "less sound arrived than the end screens lasted");
        const int window = Rate / 20;
        int from = (int)((seconds - endScreens + 0.5) * Rate), loud = 0, windows = 0, peak = 0;
        for (int start = from; start + window <= samples.Length / 2; start += window, windows++)
        {
            int p = 0;
            for (int i = start * 2; i < (start + window) * 2; i++) p = Math.Max(p, Math.Abs((int)samples[i]));
            peak = Math.Max(peak, p);
            if (p >= 32768 / 100) loud++;
        }
        _output.WriteLine($"end screens: {loud} loud windows of {windows}, peak {peak / 32768.0:0.000}");
        // The sting, then the end theme under the panel and its advertisement: sound nearly all the way.
        Assert.True(loud >= windows * 3 / 4, $"only {loud} of {windows} windows of 50 ms had sound at the end screens");
    }

    private static int FrameOf(string stdout, string what)
    {
        foreach (var line in stdout.Split('\n'))
        {
            int at = line.IndexOf(Scenarios.ViewPrefix + what, StringComparison.Ordinal);
            if (at >= 0) return int.Parse(line[(at + Scenarios.ViewPrefix.Length + what.Length)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return -1;
    }

    /// <summary>
    /// The plane's own hit, heard where it happens: the window writes a mark for every sound the
    /// mixer starts and every hit, with the frame and the mixer's clock. The first sound of all
    /// ties the mixer's clock to the samples the device received; then each hit's sound must
    /// start in the hit's own frame, and be found in the device's output (by matching its clip
    /// against what arrived) within a frame of where the hit puts it.
    /// </summary>
    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ThePlanesHitSoundReachesTheDeviceWithinAFrameOfTheHit()
    {
        string marksFile = Path.Combine(WindowSupport.TempDir(), "sound-marks.txt");
        // Nobody steers: the plane sits where it flew in, and level 60's aimed fire finds it.
        if (PlayIntoDevice(e => e["SKYBURST_SOUND_MARKS"] = marksFile, EffectsOnly, null,
                "--mode", "classic", "--level", "60", "--frames", "1500", "--seed", "3") is not var (exitCode, bytes, _, _)) return;
        Assert.Equal(0, exitCode);
        var marks = File.ReadAllLines(marksFile).Select(l => l.Split(' ')).Where(p => p.Length == 4)
            .Select(p => (Frame: int.Parse(p[0], CultureInfo.InvariantCulture), What: p[1], Name: p[2], Clock: long.Parse(p[3], CultureInfo.InvariantCulture))).ToList();
        var hits = marks.Where(m => m.What == "hit").ToList();
        var hitSounds = marks.Where(m => m.What == "start" && m.Name == "plane-hit").ToList();
        _output.WriteLine($"{hits.Count} hits, {hitSounds.Count} hit sounds, {marks.Count} marks");
        Assert.NotEmpty(hits);
        // A hit the clip's shortest gap swallows follows another within a few frames; every other one sounds in its own frame.
        int gapFrames = (int)MathF.Ceiling(Skyburst.Game.Content.Audio.SoundBank.Get(Skyburst.Game.Audio.SoundId.PlaneHit).MinGap * 60f) + 1;
        foreach (var hit in hits)
        {
            Assert.True(hitSounds.Any(s => s.Frame == hit.Frame) || hits.Any(h => h.Frame < hit.Frame && hit.Frame - h.Frame <= gapFrames),
                $"the hit in frame {hit.Frame} made no sound in that frame");
        }

        var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, bytes.Length & ~3));
        var left = new float[samples.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = samples[2 * i] / 32768f;
        // The first sound started ties the mixer's clock to the stream: the first sample that is not silence.
        // The music is muted in this run, so only an effect's start counts (a theme made quickly may start first).
        long firstClock = marks.Where(m => m.What == "start" && !m.Name.StartsWith("music-", StringComparison.Ordinal)).Min(m => m.Clock);
        int firstSample = Array.FindIndex(left, x => MathF.Abs(x) > 30f / 32768f);
        Assert.True(firstSample >= 0, "the device received only silence");
        long offset = firstSample - firstClock;

        var clip = Skyburst.Game.Content.Audio.SoundBank.Get(Skyburst.Game.Audio.SoundId.PlaneHit);
        var shape = Resample(clip.Samples, clip.SampleRate, Rate);
        const int frame = Rate / 60;
        int found = 0;
        long lastExpected = long.MinValue / 2;
        foreach (var sound in hitSounds)
        {
            long expected = offset + sound.Clock;
            if (expected + shape.Length + 4 * frame >= left.Length) continue; // cut off by the end of the run
            long before = lastExpected;
            lastExpected = expected;
            if (before + shape.Length > expected - 4 * frame)
            {
                // Started while the hit sound before it still plays: the same clip twice over cannot be told
                // apart by its shape (the search finds the first one's onset), so only the first is placed.
                _output.WriteLine($"hit sound of frame {sound.Frame}: inside the one before it, not placed");
                continue;
            }
            var (lag, match) = BestMatch(left, shape, expected - 4 * frame, expected + 4 * frame);
            _output.WriteLine($"hit sound of frame {sound.Frame}: expected at sample {expected}, found at {lag} ({lag - expected:+0;-0} samples), match {match:0.00}");
            Assert.True(match > 0.3, $"the hit sound of frame {sound.Frame} is not in the output near sample {expected} (best match {match:0.00})");
            Assert.InRange(lag - expected, -frame, frame);
            found++;
        }
        Assert.True(found > 0, "no hit sound lay inside the captured stream");
    }

    private static float[] Resample(float[] clip, int from, int to)
    {
        var result = new float[(int)((long)clip.Length * to / from)];
        double step = (double)from / to;
        for (int i = 0; i < result.Length; i++)
        {
            double at = i * step;
            int k = (int)at;
            float t = (float)(at - k);
            float a = clip[Math.Min(k, clip.Length - 1)], b = clip[Math.Min(k + 1, clip.Length - 1)];
            result[i] = a + (b - a) * t;
        }
        return result;
    }

    // The lag in [from, to] where the clip's shape matches the stream best, and how well (normalised correlation).
    private static (long Lag, double Match) BestMatch(float[] stream, float[] shape, long from, long to)
    {
        double shapeEnergy = 0;
        foreach (float v in shape) shapeEnergy += v * v;
        long best = from;
        double bestMatch = double.MinValue;
        for (long lag = Math.Max(0, from); lag <= to && lag + shape.Length < stream.Length; lag++)
        {
            double dot = 0, energy = 0;
            for (int i = 0; i < shape.Length; i++)
            {
                float x = stream[lag + i];
                dot += x * shape[i];
                energy += x * x;
            }
            double match = energy > 0 ? dot / Math.Sqrt(energy * shapeEnergy) : 0;
            if (match > bestMatch)
            {
                bestMatch = match;
                best = lag;
            }
        }
        return (best, bestMatch);
    }

    /// <summary>
    /// Reads the named pipe no faster than a real device would play it, so the game's
    /// sound thread is held to real time. The pipe is opened for reading and writing:
    /// that open never waits for the game, and the game closing its end is no end of file.
    /// </summary>
    private sealed class PacedPipeReader : IDisposable
    {
        private readonly string _path;
        private readonly int _bytesPerSecond;
        private readonly FileStream _stream;
        private readonly MemoryStream _data = new();
        private readonly Thread _thread;
        private volatile bool _stop;

        public PacedPipeReader(string path, int bytesPerSecond)
        {
            _path = path;
            _bytesPerSecond = bytesPerSecond;
            _stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
            _thread = new Thread(Read) { IsBackground = true, Name = "paced pipe reader" };
            _thread.Start();
        }

        private void Read()
        {
            var buffer = new byte[4096];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long total = 0;
            bool started = false;
            while (!_stop)
            {
                if (started && total > (clock.Elapsed.TotalSeconds + 0.1) * _bytesPerSecond)
                {
                    Thread.Sleep(2);
                    continue;
                }
                int n = _stream.Read(buffer, 0, buffer.Length);
                if (n <= 0 || _stop) break;
                if (!started)
                {
                    // Real time starts with the device's first buffer.
                    started = true;
                    clock.Restart();
                }
                _data.Write(buffer, 0, n);
                total += n;
            }
        }

        /// <summary>Stops reading and returns what arrived.</summary>
        public byte[] Finish()
        {
            _stop = true;
            // A read waiting for data is woken by a few bytes. If the pipe is full and nobody
            // reads any more, that write waits until the pipe closes below, then fails quietly.
            var wake = Task.Run(() =>
            {
                try
                {
                    using var w = new FileStream(_path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                    w.Write(new byte[4]);
                }
                catch (IOException)
                {
                }
            });
            Assert.True(_thread.Join(TimeSpan.FromSeconds(10)), "the pipe reader did not stop");
            _stream.Dispose();
            wake.Wait(TimeSpan.FromSeconds(5));
            return _data.ToArray();
        }

        public void Dispose()
        {
            _stop = true;
            _stream.Dispose();
        }
    }
}
