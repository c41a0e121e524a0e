using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>What playing a replay to its end came to, and whether it matches the file.</summary>
public readonly record struct ReplayOutcome(int Score, int Level, ulong StateHash, bool Matches, int Frames = 0);

/// <summary>
/// Plays a replay in a fresh engine: the recorded settings (in memory, so no score of the
/// player's is touched), the game scene built for the recorded start, the input of the
/// frame before its first, then each recorded frame's input and time fed back in order.
/// The game is a fresh world in the session that recorded it too, so nothing else is
/// needed. The window draws its engine; <c>--verify</c> runs it flat out.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameRun _run;
    private (int Score, int Level, ulong Hash)? _end;
    private int _endFrame = -1;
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
        _run = GameRun.Of(Engine);
        _run.Ended += r =>
        {
            // Taken as the recorder took it: inside the frame that ended the game, before anything after it.
            if (_end != null) return;
            _end = (r.Score, r.Level, GameStateHash.Compute(Engine));
            _endFrame = Index;
        };
        SkyburstGame.Install(Engine, file.ToLaunchOptions());
        installed?.Invoke(Engine);
        var starts = GameStarts.Of(Engine);
        // The scene is built for the recorded game, and the command line's start is not asked for again.
        starts.TakeHostLaunch();
        starts.SetPending(file.ToGameStart());
        Engine.Boot(SkyburstGame.GameSceneIndex);
        Engine.Input.Prime(file.PriorInput);
    }

    public ReplayFile File { get; }
    public Engine Engine { get; }

    /// <summary>Frames played so far.</summary>
    public int Index { get; private set; }

    public bool Finished => Index >= File.Frames.Count;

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
        if (File.Reason == GameEndReason.Quit)
        {
            using (Engine.Enter()) _run.End(GameEndReason.Quit);
        }
        int score = -1, level = -1;
        ulong hash = 0;
        if (_end is { } end && (_endFrame == File.Frames.Count || File.Reason == GameEndReason.Quit))
        {
            (score, level, hash) = end;
        }
        bool matches = score == File.Score && level == File.Level && hash == File.StateHash;
        return new ReplayOutcome(score, level, hash, matches, Index);
    }

    /// <summary>Shuts the replay's engine down (a window that drew it shuts it down itself).</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Engine.Shutdown();
    }
}
