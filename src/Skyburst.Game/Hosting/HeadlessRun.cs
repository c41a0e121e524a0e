using System.Diagnostics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Hosting;

/// <summary>What a headless run is asked to play.</summary>
public sealed class HeadlessRunOptions
{
    public const float Step = 1f / 60f;

    public ulong Seed { get; set; } = 1;
    public int Frames { get; set; } = 3600;
    public GameLaunchOptions Launch { get; set; } = new();

    /// <summary>Called after every frame with its number (1 for the first); the soak samples through it.</summary>
    public Action<Engine, int>? AfterFrame { get; set; }

    /// <summary>Called once the game is installed, before its first scene boots (a recorder starts here).</summary>
    public Action<Engine>? Installed { get; set; }

    /// <summary>A preference file to play with (its best scores are kept); null keeps preferences in memory.</summary>
    public string? PreferencesPath { get; set; }

    /// <summary>Called right before each frame's step with its time.</summary>
    public Action<Engine, float>? BeforeFrame { get; set; }

    /// <summary>Called once after the last frame, before the engine shuts down.</summary>
    public Action<Engine>? Finished { get; set; }

    /// <summary>Hears every log line from the engine's start on (what loading the preferences finds included).</summary>
    public Action<LogLine>? LogListener { get; set; }

    /// <summary>Asked every 60 frames; true ends the run early (the soak stops on the wall clock).</summary>
    public Func<bool>? Stop { get; set; }
}

/// <summary>The end of a headless run, as the summary prints it.</summary>
public sealed class HeadlessRunSummary
{
    public int Frames { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public int GamesPlayed { get; set; }
    public int HighestLevelClassic { get; set; }
    public int HighestLevelFreestyle { get; set; }
    public int ClassicGames { get; set; }
    public int FreestyleGames { get; set; }
    public int BestScore { get; set; }
    public int LastScore { get; set; }
    public int Warnings { get; set; }
    public int Errors { get; set; }
    public string? FirstError { get; set; }
    public string? FirstWarning { get; set; }
    public long PeakManagedBytes { get; set; }

    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public IEnumerable<string> Lines()
    {
        yield return $"frames:          {Frames}";
        yield return $"game time:       {FormatTime(GameSeconds)}";
        yield return $"wall time:       {WallSeconds:0.00} s ({Speed:0}x real time)";
        yield return $"games played:    {GamesPlayed}";
        yield return $"levels reached:  highest Classic level {HighestLevelClassic}" + (FreestyleGames > 0 ? $", {FreestyleGames} Freestyle games (it has no levels)" : "");
        yield return $"score:           best {BestScore}, last {LastScore}";
        yield return $"warnings logged: {Warnings}" + (FirstWarning != null ? $" (first: {FirstWarning})" : "");
        yield return $"errors logged:   {Errors}" + (FirstError != null ? $" (first: {FirstError})" : "");
        yield return $"peak managed memory: {PeakManagedBytes / (1024.0 * 1024.0):0.0} MB";
    }

    private static string FormatTime(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00} ({seconds:0.0} s)";
    }
}

/// <summary>
/// Plays the game with no window and no sound, a fixed 1/60 s step per frame, as
/// fast as the machine allows. Preferences and the log stay in memory, so a run never
/// touches a player's files; warnings and errors are counted for the summary.
/// </summary>
public static class HeadlessRun
{
    public static HeadlessRunSummary Run(HeadlessRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var summary = new HeadlessRunSummary();
        // Counted from the engine's first line: what the preference file's load finds is in the summary too.
        void Count(LogLine line)
        {
            if (line.Level == LogLevel.Warning)
            {
                summary.Warnings++;
                summary.FirstWarning ??= FirstLine(line.Text);
            }
            if (line.Level != LogLevel.Error) return;
            summary.Errors++;
            summary.FirstError ??= FirstLine(line.Text);
        }
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            EchoLogToStderr = false,
            PreferencesPath = options.PreferencesPath,
            LogListener = line =>
            {
                Count(line);
                options.LogListener?.Invoke(line);
            },
        });
        var run = GameRun.Of(engine);
        run.Started += r => summary.GamesPlayed++;
        run.Ended += result => Note(summary, result);
        var wall = Stopwatch.StartNew();
        try
        {
            SkyburstGame.Install(engine, options.Launch);
            options.Installed?.Invoke(engine);
            engine.Boot(SkyburstGame.FirstScene(options.Launch));
            long peak = GC.GetTotalMemory(false);
            int frames = 0;
            for (int frame = 1; frame <= options.Frames; frame++)
            {
                options.BeforeFrame?.Invoke(engine, HeadlessRunOptions.Step);
                engine.Step(HeadlessRunOptions.Step);
                frames = frame;
                options.AfterFrame?.Invoke(engine, frame);
                if ((frame & 255) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
                if (frame % 60 == 0 && options.Stop != null && options.Stop()) break;
            }
            summary.Frames = frames;
            summary.GameSeconds = frames * (double)HeadlessRunOptions.Step;
            // The game still on ends here and counts as far as it got.
            run.End(GameEndReason.Quit);
            summary.PeakManagedBytes = Math.Max(peak, GC.GetTotalMemory(false));
            options.Finished?.Invoke(engine);
        }
        finally
        {
            wall.Stop();
            summary.WallSeconds = wall.Elapsed.TotalSeconds;
            engine.Shutdown();
        }
        return summary;
    }

    private static string FirstLine(string text)
    {
        int newline = text.IndexOf('\n');
        return newline >= 0 ? text[..newline].TrimEnd('\r') : text;
    }

    private static void Note(HeadlessRunSummary summary, GameResult result)
    {
        if (result.Mode == 0)
        {
            summary.ClassicGames++;
            summary.HighestLevelClassic = Math.Max(summary.HighestLevelClassic, result.Level);
        }
        else
        {
            summary.FreestyleGames++;
            summary.HighestLevelFreestyle = Math.Max(summary.HighestLevelFreestyle, result.Level);
        }
        summary.BestScore = Math.Max(summary.BestScore, result.Score);
        summary.LastScore = result.Score;
    }
}
