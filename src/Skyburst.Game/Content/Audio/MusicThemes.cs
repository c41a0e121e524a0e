using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// The game's music, written out in <see cref="MusicScore"/> notation. The themes
/// loop; the two stings (game over, win) play once. A theme is rendered when it is first
/// asked for, on a worker thread (a theme takes a few tens of milliseconds), and kept as
/// 16-bit samples. What no engine holds any more is let go: the cache keeps only a weak
/// hold on each theme, and the engines' music directors hold the themes they play or
/// have asked for ahead, so only the themes in use stay in memory (asked for again, a
/// theme is rendered again, sample for sample the same). The stings are small and kept.
/// </summary>
public static class MusicThemes
{
    private sealed class Entry
    {
        public Task<AudioClip>? Rendering;
        public WeakReference<AudioClip>? Made;
    }

    private static readonly Lock Gate = new();
    private static readonly Entry[] _entries = MakeEntries();
    private static readonly Lazy<Task<AudioClip>> _gameOver = new(() => Task.Run(() => GameOver.Render(0.6f)), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Task<AudioClip>> _win = new(() => Task.Run(() => Win.Render(0.65f)), LazyThreadSafetyMode.ExecutionAndPublication);
    private static volatile Exception? _fault;

    private static Entry[] MakeEntries()
    {
        var entries = new Entry[Enum.GetValues<MusicTheme>().Length];
        for (int i = 0; i < entries.Length; i++) entries[i] = new Entry();
        return entries;
    }

    /// <summary>
    /// The theme's clip once rendered; null while it is still being made (or for None).
    /// The first ask starts it rendering. The caller holds what it gets for as long as it wants it.
    /// </summary>
    public static AudioClip? Ready(MusicTheme theme)
    {
        if (theme == MusicTheme.None) return null;
        lock (Gate)
        {
            var e = _entries[(int)theme];
            if (e.Made != null && e.Made.TryGetTarget(out var clip)) return clip;
            if (e.Rendering is { } task)
            {
                if (!task.IsCompleted) return null;
                if (!task.IsCompletedSuccessfully)
                {
                    _fault ??= task.Exception?.InnerException ?? new InvalidOperationException($"The theme {theme} could not be made.");
                    return null;
                }
                // Handed over: from now on only those who asked hold it.
                clip = task.Result;
                e.Made = new WeakReference<AudioClip>(clip);
                e.Rendering = null;
                return clip;
            }
            e.Rendering = StartRendering(theme);
            return null;
        }
    }

    // Apart from Ready: a lambda there would make its closure on every call, rendering or not.
    // One theme at a time: the themes asked for together as a game starts (its band's, the
    // next one's, the boss's) then take one core, not several, from the game and the driver.
    private static Task<AudioClip> StartRendering(MusicTheme theme) => Task.Run(() =>
    {
        lock (RenderGate) return Render(theme);
    });

    private static readonly Lock RenderGate = new();

    /// <summary>The theme's clip, rendered now if need be (for tools and tests; the game never waits).</summary>
    public static AudioClip Get(MusicTheme theme)
    {
        if (theme == MusicTheme.None) return Silence;
        var clip = Ready(theme);
        if (clip != null) return clip;
        Task<AudioClip>? task;
        lock (Gate) task = _entries[(int)theme].Rendering;
        task?.GetAwaiter().GetResult();
        return Ready(theme) ?? throw new InvalidOperationException($"The theme {theme} could not be made.");
    }

    /// <summary>Whether the theme is in memory (held by someone, or rendered and not yet handed over).</summary>
    public static bool IsResident(MusicTheme theme)
    {
        lock (Gate)
        {
            var e = _entries[(int)theme];
            return e.Rendering != null || (e.Made != null && e.Made.TryGetTarget(out _));
        }
    }

    /// <summary>Why a theme could not be made, once that is known; null otherwise.</summary>
    public static Exception? Fault => _fault ?? (_gameOver.IsValueCreated && _gameOver.Value.IsFaulted ? _gameOver.Value.Exception?.InnerException : null);

    private static readonly AudioClip Silence = new("music-none", new short[1], MusicScore.Rate);

    /// <summary>
    /// Every theme, indexed by <see cref="MusicTheme"/>, rendered now, and the stings (for tools
    /// and tests: the array holds them all, which the game itself never does).
    /// </summary>
    public static Task<AudioClip[]> Themes => Task.Run(() =>
    {
        var all = new AudioClip[_entries.Length];
        foreach (var theme in Enum.GetValues<MusicTheme>()) Ready(theme);
        foreach (var theme in Enum.GetValues<MusicTheme>()) all[(int)theme] = Get(theme);
        _ = Sting(win: false);
        _ = Sting(win: true);
        return all;
    });

    /// <summary>The game-over or win sting once rendered (null before); the first ask starts both.</summary>
    public static AudioClip? ReadySting(bool win)
    {
        var task = win ? _win.Value : _gameOver.Value;
        _ = win ? _gameOver.Value : _win.Value;
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The sting, waited for.</summary>
    public static AudioClip Sting(bool win) => (win ? _win.Value : _gameOver.Value).GetAwaiter().GetResult();

    private static AudioClip Render(MusicTheme theme) => theme switch
    {
        MusicTheme.Menu => Menu.Render(0.55f),
        MusicTheme.PlayEarly => PlayEarly.Render(0.55f),
        MusicTheme.PlayLate => PlayLate.Render(0.55f),
        MusicTheme.Boss => Boss.Render(0.6f),
        // The end screens' themes are quieter than any of play's.
        MusicTheme.End => End.Render(0.3f),
        MusicTheme.Victory => Victory.Render(0.34f),
        MusicTheme.Skyward => Skyward.Render(0.55f),
        MusicTheme.Meadow => Meadow.Render(0.52f),
        MusicTheme.Dusk => Dusk.Render(0.5f),
        MusicTheme.Storm => Storm.Render(0.57f),
        MusicTheme.Aurora => Aurora.Render(0.5f),
        MusicTheme.Embers => Embers.Render(0.57f),
        MusicTheme.Stratos => Stratos.Render(0.57f),
        MusicTheme.Deep => Deep.Render(0.58f),
        _ => Silence,
    };

    private static MusicScore Menu => new()
    {
        Name = "menu",
        Bpm = 96f,
        Chords = new[] { "Am", "F", "C", "G", "Am", "F", "G", "E" },
        Lead = "E5:4 C5:2 D5:2 E5:6 r:2  A4:4 C5:4 F5:6 r:2  G5:4 E5:2 D5:2 C5:4 E5:4  D5:12 r:4 "
             + "E5:4 C5:2 D5:2 E5:4 A5:4  G5:2 F5:2 E5:4 C5:8  D5:4 B4:4 G4:4 B4:4  G#4:8 B4:4 r:4",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.3f,
        Bass = "R=======O===R===",
        Kick = "x.......x.......",
        Snare = "....o.......o...",
        Hat = "..x...x...x...x.",
        Arpeggio = true,
        PadLevel = 0.05f,
    };

    private static MusicScore PlayEarly => new()
    {
        Name = "play-early",
        Bpm = 140f,
        Chords = new[] { "Em", "C", "G", "D", "Em", "C", "Am", "B", "C", "D", "Bm", "Em", "C", "D", "B", "B" },
        Lead = "E5:2 E5:2 G5:2 E5:2 B5:4 A5:2 G5:2  E5:2 G5:2 C6:4 B5:2 A5:2 G5:4  D5:2 D5:2 G5:2 D5:2 B5:4 A5:2 G5:2  F#5:4 A5:4 D6:6 r:2 "
             + "G5:2 F#5:2 E5:2 B4:2 E5:4 G5:4  A5:2 G5:2 E5:2 C5:2 E5:4 G5:4  A5:4 B5:2 C6:2 B5:4 A5:4  F#5:4 D#5:4 B4:6 r:2 "
             + "G5:6 E5:2 G5:4 C6:4  A5:6 F#5:2 A5:4 D6:4  B5:4 A5:2 F#5:2 D5:4 F#5:4  E5:12 r:4 "
             + "E5:2 G5:2 C6:2 G5:2 E5:2 G5:2 C6:2 E6:2  D6:2 A5:2 F#5:2 A5:2 D6:2 A5:2 F#5:2 D5:2  D#5:4 F#5:4 B5:4 A5:4  F#5:8 D#5:4 B4:4",
        Bass = "R.R.O.R.R.R.O.R.",
        Kick = "x...x...x...x.x.",
        Snare = "....x.......x...",
        SnareFill = "....x...x.xxxxxx",
        Hat = "x.x.x.x.x.x.x.x.",
        Arpeggio = true,
        PadLevel = 0.03f,
    };

    private static MusicScore PlayLate => new()
    {
        Name = "play-late",
        Bpm = 150f,
        Chords = new[] { "Dm", "Bb", "C", "A", "Dm", "Bb", "Gm", "A", "Bb", "C", "Dm", "Dm", "Gm", "A", "Dm", "A" },
        Lead = "D5:2 F5:2 A5:2 D6:2 C6:2 A5:2 F5:4  D5:2 F5:2 Bb5:4 A5:2 F5:2 D5:4  E5:2 G5:2 C6:4 Bb5:2 G5:2 E5:4  C#5:4 E5:4 A5:8 "
             + "A5:2 A5:2 F5:2 D5:2 A5:4 D6:4  C6:2 Bb5:2 A5:2 F5:2 D5:4 F5:4  G5:4 Bb5:4 D6:4 C6:2 Bb5:2  A5:8 C#6:4 E6:4 "
             + "F6:6 D6:2 Bb5:8  E6:6 C6:2 G5:8  F5:2 E5:2 D5:2 E5:2 F5:2 G5:2 A5:4  D6:12 r:4 "
             + "Bb5:4 A5:2 G5:2 D5:4 G5:4  A5:4 G5:2 E5:2 C#5:4 E5:4  D5:2 F5:2 A5:2 D6:2 F6:4 E6:4  C#6:8 A5:4 E5:4",
        LeadWave = Voice.Wave.Square,
        LeadLevel = 0.16f,
        Bass = "R.R.O.R.F.R.O.R.",
        Kick = "x..x..x...x..x..",
        Snare = "....x.......x..o",
        SnareFill = "....x..xx.x.xxxx",
        Hat = "xoxoxoxoxoxoxoxo",
        PadLevel = 0.05f,
    };

    private static MusicScore Boss => new()
    {
        Name = "boss",
        Bpm = 165f,
        Chords = new[] { "Cm", "Cm", "Ab", "G", "Cm", "Cm", "Db", "G" },
        Lead = "C5:2 C5:2 Eb5:2 C5:2 G5:2 F#5:2 G5:4  C6:2 Bb5:2 G5:2 Eb5:2 F5:2 Eb5:2 D5:4  Eb5:2 Ab5:2 C6:4 Bb5:2 Ab5:2 G5:4  G5:2 B5:2 D6:4 F6:4 D6:4 "
             + "C5:2 C5:2 Eb5:2 C5:2 G5:2 F#5:2 G5:4  Eb6:2 D6:2 C6:2 G5:2 Ab5:2 G5:2 Eb5:4  F5:2 Ab5:2 Db6:4 C6:2 Ab5:2 F5:4  D5:4 F5:4 G5:4 B5:4",
        LeadWave = Voice.Wave.Saw,
        LeadLevel = 0.17f,
        Bass = "R.ORR.ORR.ORR.OR",
        Kick = "x...x.x.x...x.x.",
        Snare = "....x.......x...",
        SnareFill = "....x...xxxxxxxx",
        Hat = "x.xxx.xxx.xxx.xx",
        PadLevel = 0.04f,
    };

    private static MusicScore End => new()
    {
        Name = "end",
        Bpm = 72f,
        Chords = new[] { "Am", "F", "C", "E" },
        Lead = "E5:8 D5:4 C5:4  A4:12 r:4  G4:4 C5:4 E5:8  B4:12 r:4",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.22f,
        Bass = "R=======O=======",
        Arpeggio = true,
        PadLevel = 0.07f,
    };

    private static MusicScore Victory => new()
    {
        Name = "victory",
        Bpm = 96f,
        Chords = new[] { "C", "G", "Am", "F", "C", "G", "F", "C" },
        Lead = "E5:4 G5:4 C6:8  B5:4 G5:4 D5:8  C5:4 E5:4 A5:8  F5:8 A5:8 "
             + "G5:4 E5:4 C5:8  D5:4 G5:4 B5:8  A5:4 F5:4 C5:8  C5:12 r:4",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.24f,
        Bass = "R=======O===R===",
        Kick = "x.......x.......",
        Hat = "....x.......x...",
        Arpeggio = true,
        PadLevel = 0.06f,
    };

    private static MusicScore GameOver => new()
    {
        Name = "game-over",
        Bpm = 132f,
        Chords = new[] { "Ab", "Cm" },
        Lead = "Eb5:4 D5:4 C5:4 B4:4  C5:16",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.3f,
        Bass = "R=======R=======",
        Kick = "x...............",
        Loop = false,
        Tail = 0.6f,
        PadLevel = 0.06f,
    };

    private static MusicScore Win => new()
    {
        Name = "win",
        Bpm = 140f,
        Chords = new[] { "C", "C" },
        Lead = "G4:2 C5:2 E5:2 G5:2 C6:2 G5:2 C6:2 D6:2  E6:16",
        LeadLevel = 0.25f,
        Bass = "R.R.R.R.O.O.O.O.",
        Kick = "x.......x.......",
        Snare = "x.x.x.x.xxxxxxxx",
        SnareFill = "x...............",
        Hat = "x.x.x.x.x.x.x.x.",
        Loop = false,
        Tail = 0.8f,
        Crash = true,
        PadLevel = 0.05f,
    };

    private static MusicScore Skyward => new()
    {
        Name = "skyward",
        Bpm = 144f,
        Chords = new[] { "D", "A", "Bm", "G", "D", "A", "G", "A" },
        Lead = "F#5:4 A5:4 D6:6 r:2  C#6:2 B5:2 A5:4 E5:8  D5:2 F#5:2 B5:4 A5:2 F#5:2 D5:4  G5:6 F#5:2 E5:8 "
             + "F#5:2 A5:2 D6:4 E6:2 D6:2 A5:4  E6:4 C#6:4 A5:8  B5:2 A5:2 G5:2 F#5:2 E5:4 G5:4  A5:4 E5:4 C#5:4 E5:4",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.27f,
        Bass = "R...O...R.R.O...",
        Kick = "x.......x...x...",
        Snare = "....x.......x...",
        SnareFill = "....x.......x.xx",
        Hat = "x.x.x.x.x.x.x.x.",
        Arpeggio = true,
        PadLevel = 0.05f,
    };

    private static MusicScore Meadow => new()
    {
        Name = "meadow",
        Bpm = 132f,
        Chords = new[] { "G", "Em", "C", "D", "G", "Em", "Am", "D" },
        Lead = "D5:3 G5:3 B5:2 A5:4 G5:4  E5:3 G5:3 B5:2 E6:8  C6:3 B5:3 A5:2 G5:4 E5:4  F#5:6 A5:2 D5:8 "
             + "D5:3 G5:3 B5:2 D6:4 B5:4  C6:3 B5:3 G5:2 E5:8  A5:3 C6:3 E6:2 D6:4 C6:4  B5:4 A5:4 F#5:4 D5:4",
        LeadLevel = 0.2f,
        Bass = "R..O..R.F..O..R.",
        Kick = "x.....x.x.......",
        Snare = "....x.......x...",
        Hat = "x..x..x.x..x..x.",
        PadLevel = 0.05f,
    };

    private static MusicScore Dusk => new()
    {
        Name = "dusk",
        Bpm = 126f,
        Chords = new[] { "F#m", "D", "A", "E", "F#m", "D", "Bm", "C#" },
        Lead = "C#5:4 F#5:4 A5:6 G#5:2  F#5:4 D5:4 A4:8  C#5:4 E5:4 A5:4 B5:4  G#5:8 E5:4 B4:4 "
             + "A5:4 C#6:4 B5:4 A5:2 G#5:2  F#5:6 A5:2 D5:8  D5:4 F#5:4 B5:4 D6:4  C#6:8 G#5:4 F5:4",
        LeadWave = Voice.Wave.Triangle,
        LeadLevel = 0.26f,
        Bass = "R=======O===R===",
        Kick = "x.......x.......",
        Snare = "....x.......x...",
        Hat = "..x...x...x...x.",
        Arpeggio = true,
        PadLevel = 0.07f,
    };

    private static MusicScore Storm => new()
    {
        Name = "storm",
        Bpm = 156f,
        Chords = new[] { "Cm", "Cm", "Ab", "Bb", "Cm", "Cm", "Fm", "G" },
        Lead = "C5:2 C5:2 G5:2 C5:2 Eb5:2 F5:2 G5:4  C6:2 Bb5:2 G5:2 Eb5:2 G5:4 r:4  Ab5:2 Ab5:2 C6:2 Ab5:2 Eb6:4 C6:4  Bb5:4 D6:4 F6:4 D6:4 "
             + "G5:2 G5:2 C6:2 G5:2 Eb6:2 D6:2 C6:4  Bb5:2 G5:2 Eb5:2 G5:2 C5:8  F5:2 Ab5:2 C6:2 F6:2 Eb6:2 C6:2 Ab5:4  G5:4 B5:4 D6:4 F6:4",
        LeadWave = Voice.Wave.Square,
        LeadLevel = 0.15f,
        Bass = "R.RRO.R.R.RRO.R.",
        Kick = "x...x...x...x.x.",
        Snare = "....x.......x..x",
        SnareFill = "....x..x.xxxxxxx",
        Hat = "xoxoxoxoxoxoxoxo",
        PadLevel = 0.04f,
    };

    private static MusicScore Aurora => new()
    {
        Name = "aurora",
        Bpm = 136f,
        Chords = new[] { "Bm", "G", "D", "A", "Bm", "G", "Em", "F#" },
        Lead = "F#5:2 B5:2 D6:4 C#6:2 B5:2 F#5:4  G5:2 B5:2 D6:4 E6:4 D6:4  A5:2 F#5:2 D5:4 F#5:4 A5:4  E5:6 C#5:2 A4:8 "
             + "B5:2 D6:2 F#6:4 E6:2 D6:2 B5:4  D6:4 B5:4 G5:8  E5:2 G5:2 B5:4 A5:2 G5:2 E5:4  F#5:4 A#5:4 C#6:4 E6:4",
        LeadWave = Voice.Wave.Sine,
        LeadLevel = 0.3f,
        Bass = "R=====O=R=====F=",
        Kick = "x.....x...x.....",
        Snare = "........x.......",
        Hat = "..x...x...x...x.",
        Arpeggio = true,
        PadLevel = 0.07f,
    };

    private static MusicScore Embers => new()
    {
        Name = "embers",
        Bpm = 148f,
        Chords = new[] { "Em", "F", "Em", "D", "Em", "F", "G", "F" },
        Lead = "E5:2 E5:2 F5:2 E5:2 B4:4 E5:4  F5:2 A5:2 C6:4 B5:2 A5:2 F5:4  G5:2 F5:2 E5:2 D5:2 E5:8  D5:2 F#5:2 A5:4 F#5:4 D5:4 "
             + "E5:2 G5:2 B5:2 E6:2 D6:2 B5:2 G5:4  F5:2 A5:2 C6:2 F6:2 E6:4 C6:4  D6:4 B5:4 G5:4 D5:4  F5:4 A5:4 C6:4 B5:4",
        LeadWave = Voice.Wave.Saw,
        LeadLevel = 0.15f,
        Bass = "RR.RR.ORR.RR.FR.",
        Kick = "x.x...x.x.x...x.",
        Snare = "....x.......x...",
        SnareFill = "....x.......xxxx",
        Hat = "x.x.x.x.x.x.x.x.",
        PadLevel = 0.05f,
    };

    private static MusicScore Stratos => new()
    {
        Name = "stratos",
        Bpm = 160f,
        Chords = new[] { "Gm", "Eb", "Bb", "F", "Gm", "Eb", "Cm", "D" },
        Lead = "G5:2 Bb5:2 D6:2 G6:2 F6:2 D6:2 Bb5:4  Eb6:4 D6:2 C6:2 Bb5:4 G5:4  F5:2 Bb5:2 D6:4 C6:2 Bb5:2 F5:4  A5:4 C6:4 F6:8 "
             + "D6:2 C6:2 Bb5:2 A5:2 G5:4 D5:4  Eb5:2 G5:2 Bb5:2 Eb6:2 D6:4 Bb5:4  C6:2 Eb6:2 G6:4 F6:2 Eb6:2 C6:4  D6:4 F#5:4 A5:4 C6:4",
        LeadLevel = 0.18f,
        Bass = "R.R.O.R.R.R.O.RF",
        Kick = "x...x...x...x...",
        Snare = "....x.......x.x.",
        SnareFill = "....x...x.x.xxxx",
        Hat = "xoxoxoxoxoxoxoxo",
        Arpeggio = true,
        PadLevel = 0.04f,
    };

    private static MusicScore Deep => new()
    {
        Name = "deep",
        Bpm = 170f,
        Chords = new[] { "C#m", "A", "B", "G#", "C#m", "A", "F#m", "G#" },
        Lead = "C#5:2 E5:2 G#5:2 C#6:2 B5:2 G#5:2 E5:4  A5:2 C#6:2 E6:4 D#6:2 C#6:2 A5:4  B5:2 D#6:2 F#6:4 E6:2 D#6:2 B5:4  C6:4 D#6:4 G#6:8 "
             + "G#5:2 G#5:2 C#6:2 E6:2 D#6:2 C#6:2 G#5:4  A5:2 E5:2 C#5:2 E5:2 A5:4 C#6:4  F#5:2 A5:2 C#6:2 F#6:2 E6:2 C#6:2 A5:4  G#5:4 C6:4 D#6:4 G#6:4",
        LeadWave = Voice.Wave.Saw,
        LeadLevel = 0.14f,
        Bass = "R.ORR.ORR.ORR.OR",
        Kick = "x..x..x.x..x..x.",
        Snare = "....x.......x...",
        SnareFill = "....x..xx.xxxxxx",
        Hat = "xxxxxxxxxxxxxxxx",
        PadLevel = 0.04f,
    };
}
