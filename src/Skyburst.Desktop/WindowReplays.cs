using Skyburst.Game;
using Skyburst.Game.Board;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// The window's recording of live play: it records the session and, whenever a game
/// ends (closing the window ends the one on), writes its replay to the data folder's
/// replays/ and enters the game in the score table. Watching a replay is a
/// <see cref="ReplayScene"/>.
/// </summary>
internal sealed class WindowReplays
{
    private ReplayRecorder? _recorder;
    private bool _closed;
    private Engine? _live;
    private readonly ReplayKeeper.InBackground _keeper;
    private Engine? _engine;

    public WindowReplays(string dataDir) => _keeper = new ReplayKeeper.InBackground(dataDir);

    /// <summary>The file names of the replays written so far (tests and the log read them).</summary>
    public List<string> Written { get; } = new();

    /// <summary>Starts recording a live engine; call before the first scene boots.</summary>
    public void Record(Engine engine, ulong seed, GameLaunchOptions launch)
    {
        if (launch.Gallery != null || launch.Stress) return;
        _recorder = new ReplayRecorder(engine, seed, launch);
        _live = engine;
        _recorder.GameRecorded += file => Keep(engine, file);
        // The world board (when on) gets each posted game too, and sends what an earlier session left queued.
        var board = WorldBoard.Of(engine);
        _recorder.GameRecorded += board.Post;
    }

    /// <summary>One live frame, recorded.</summary>
    public void Step(Engine engine, float delta)
    {
        _recorder?.BeforeStep(delta);
        engine.Step(delta);
        _recorder?.AfterStep();
        _keeper.Collect(engine.Log, Written);
        WorldBoard.Find(engine)?.Pump();
    }

    /// <summary>The window closes: a game still on ends as quit and keeps its replay.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_recorder is { } recorder)
        {
            recorder.EndSession();
            // A game's frames are in its replay and in no other: the two counts agree.
            _live?.Log.Write(LogLevel.Info, $"Session over: {recorder.SessionFrames} frames, {recorder.GameFrames} of them in games; {recorder.GamesRecorded} replays holding {recorder.FramesInReplays} frames.");
        }
        _recorder = null;
        // The game ended by closing the window is written, and every write waited for, before the engine goes.
        if (_engine != null) _keeper.Collect(_engine.Log, Written, wait: true);
        if (_live != null && WorldBoard.Find(_live) is { } board)
        {
            // Queued games are on disk before the window goes; sending them waits for the next session.
            board.Pump();
            board.Dispose();
        }
    }

    private void Keep(Engine engine, ReplayFile file)
    {
        _engine = engine;
        // The name given at this game's end (or the last one given before it).
        _keeper.Keep(ScoreTable.Of(engine), file, PlayerName.Of(engine).Last);
    }
}
