using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// The game's music, written out in <see cref="MusicScore"/> notation. The themes
/// loop; the two stings (game over, win) play once. Rendering all of it takes a fraction of a second,
/// so it is done once per process on a worker thread (see <see cref="Themes"/>).
/// </summary>
public static class MusicThemes
{
    private static readonly Lazy<Task<AudioClip[]>> _themes = new(() => Task.Run(RenderThemes), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts rendering the themes (the first call does), without waiting.</summary>
    public static Task<AudioClip[]> Themes => _themes.Value;

    /// <summary>The theme's clip once rendered; null while it is still being made (or for None).</summary>
    public static AudioClip? Ready(MusicTheme theme)
    {
        var task = Themes;
        if (!task.IsCompletedSuccessfully || theme == MusicTheme.None) return null;
        return task.Result[(int)theme];
    }

    internal const int GameOverIndex = 7, WinIndex = 8;

    /// <summary>The game-over or win sting once rendered (null before).</summary>
    public static AudioClip? ReadySting(bool win)
    {
        var task = Themes;
        return task.IsCompletedSuccessfully ? task.Result[win ? WinIndex : GameOverIndex] : null;
    }

    private static AudioClip[] RenderThemes()
    {
        var clips = new AudioClip[9];
        clips[(int)MusicTheme.None] = new AudioClip("music-none", new float[1], MusicScore.Rate);
        clips[(int)MusicTheme.Menu] = Menu.Render(0.55f);
        clips[(int)MusicTheme.PlayEarly] = PlayEarly.Render(0.55f);
        clips[(int)MusicTheme.PlayLate] = PlayLate.Render(0.55f);
        clips[(int)MusicTheme.Boss] = Boss.Render(0.6f);
        // The end screens' themes are quieter than any of play's.
        clips[(int)MusicTheme.End] = End.Render(0.3f);
        clips[(int)MusicTheme.Victory] = Victory.Render(0.34f);
        clips[GameOverIndex] = GameOver.Render(0.6f);
        clips[WinIndex] = Win.Render(0.65f);
        return clips;
    }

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
}
