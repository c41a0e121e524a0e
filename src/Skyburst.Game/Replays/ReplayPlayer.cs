using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>What playing a replay to its end came to, and whether it matches the file.</summary>
public readonly record struct ReplayOutcome(int Score, int Level, ulong StateHash, bool Matches);

/// <summary>
/// Plays a replay in a fresh engine: the recorded seed, settings (in memory, so no
/// score of the player's is touched) and launch, then each recorded frame's input and
/// time fed back in order. The window draws its engine; <c>--verify</c> runs it flat out.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameRun _run;
    private GameResult? _lastEnd;
    private int _lastEndFrame = -1;
    private bool _closed;

    public ReplayPlayer(ReplayFile file, Action<Engine>? installed = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        Engine = new Engine(new EngineOptions
        {
            Seed = file.Seed,
            ScreenWidth = file.ScreenWidth,
            ScreenHeight = file.ScreenHeight,
            EchoLogToStderr = false,
        });
        ReplaySettings.Apply(file, Engine.Preferences);
        if (file.SessionDate.Length > 0) Scores.DailyChallenge.Of(Engine).Date = file.SessionDate;
        _run = GameRun.Of(Engine);
        _run.Ended += r =>
        {
            _lastEnd = r;
            _lastEndFrame = Index;
        };
        var launch = file.ToLaunchOptions();
        SkyburstGame.Install(Engine, launch);
        installed?.Invoke(Engine);
        Engine.Boot(SkyburstGame.FirstScene(launch));
    }

    public ReplayFile File { get; }
    public Engine Engine { get; }

    /// <summary>Frames played so far.</summary>
    public int Index { get; private set; }

    public bool Finished => Index >= File.Frames.Count;

    /// <summary>Still in the frames that lead up to the recorded game (a viewer skips them).</summary>
    public bool BeforeGame => Index < File.StartFrame;

    /// <summary>Plays the next recorded frame; false once all are played.</summary>
    public bool Step()
    {
        if (Finished) return false;
        var f = File.Frames[Index];
        if (Engine.Screen.Width != f.ScreenWidth || Engine.Screen.Height != f.ScreenHeight) Engine.Screen.Resize(f.ScreenWidth, f.ScreenHeight);
        Engine.Input.Apply(f.Input);
        // The frame counts as played before it runs, so a game it ends is seen in this frame.
        Index++;
        Engine.Step(f.Delta);
        return true;
    }

    /// <summary>Plays every frame left, then compares the end with the file.</summary>
    public ReplayOutcome RunToEnd()
    {
        while (Step()) { }
        return Outcome();
    }

    /// <summary>The end as the recorder saw it: the game that ended in the last frame, or the one still on for a quit.</summary>
    public ReplayOutcome Outcome()
    {
        int score, level;
        if (File.Reason == GameEndReason.Quit)
        {
            _run.End(GameEndReason.Quit);
        }
        if (_lastEnd is { } end && (_lastEndFrame == File.Frames.Count || File.Reason == GameEndReason.Quit))
        {
            score = end.Score;
            level = end.Level;
        }
        else
        {
            score = -1;
            level = -1;
        }
        ulong hash = GameStateHash.Compute(Engine);
        bool matches = score == File.Score && level == File.Level && hash == File.StateHash;
        return new ReplayOutcome(score, level, hash, matches);
    }

    /// <summary>Shuts the replay's engine down (a window that drew it shuts it down itself).</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Engine.Shutdown();
    }
}
