using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// Records games for replays. Made with the engine, before the game is installed; the
/// host hands it each frame's time before the step (the input the frame is about to
/// take is read then). It keeps the frames of the game on only: a game starts as a
/// fresh world, so its replay begins with the frame it started in (and the input of the
/// frame before, which its presses are told against), and every game that ends comes out
/// as a finished <see cref="ReplayFile"/> after the frame that ended it. What the session
/// did before a game is never in its replay, and a long session costs no more than its
/// longest game.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Engine _engine;
    private readonly GameLaunchOptions _launch;
    private readonly List<ReplayFrame> _frames = new(4096);
    private readonly GameRun _run;
    private ReplayFrame _frame;
    private ReplayFrame _previous;
    private ReplayFile? _game;
    private GameResult? _ended;
    private ReplayFile? _endedGame;
    private bool _recording;

    public ReplayRecorder(Engine engine, ulong seed, GameLaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        _engine = engine;
        _launch = launch;
        _run = GameRun.Of(engine);
        _run.Started += OnStarted;
        _run.Ended += OnEnded;
        _ = seed;
    }

    /// <summary>A game ended and its replay is complete.</summary>
    public event Action<ReplayFile>? GameRecorded;

    /// <summary>Frames of the game on so far (none between games).</summary>
    public int FramesRecorded => _frames.Count;

    /// <summary>Frames the session has stepped, and those a game was on in (from the frame it started in to the frame it ended in).</summary>
    public int SessionFrames { get; private set; }
    public int GameFrames { get; private set; }

    /// <summary>Games whose replays came out, and the frames those replays hold.</summary>
    public int GamesRecorded { get; private set; }
    public long FramesInReplays { get; private set; }

    /// <summary>Right before <c>engine.Step(delta)</c>.</summary>
    public void BeforeStep(float delta)
    {
        _previous = _frame;
        _frame = new ReplayFrame(delta, _engine.Input.Capture(), _engine.Screen.Width, _engine.Screen.Height);
        if (_recording) _frames.Add(_frame);
    }

    /// <summary>Right after the step: a game that ended in it is written out now, with the state it left.</summary>
    public void AfterStep()
    {
        SessionFrames++;
        // (A demo is nobody's game and keeps no replay.)
        if ((_run.Running && !_run.KeepsNoScores) || _ended != null) GameFrames++;
        if (_ended is not { } result) return;
        var file = _endedGame!;
        _ended = null;
        _endedGame = null;
        Finish(result, file);
    }

    /// <summary>The session ends (the window closes): a game still on ends as quit and is kept.</summary>
    public void EndSession()
    {
        if (_ended is { } pending)
        {
            _ended = null;
            Finish(pending, _endedGame!);
        }
        _run.End(GameEndReason.Quit);
        if (_ended is { } quit)
        {
            _ended = null;
            Finish(quit, _endedGame!);
        }
        _run.Started -= OnStarted;
        _run.Ended -= OnEnded;
    }

    // Raised inside the frame whose input started it, which is the first frame of its replay.
    private void OnStarted(GameRun run)
    {
        var start = GameStarts.Of(_engine).Current;
        _frames.Clear();
        _frames.Add(_frame);
        _recording = true;
        var starts = GameStarts.Of(_engine);
        _game = new ReplayFile
        {
            Seed = start?.Seed ?? _engine.Options.Seed,
            Mode = run.Mode,
            StartLevel = start?.Level ?? 0,
            FlyOut = start?.FlyOut ?? false,
            DailyDate = run.DailyDate,
            Rules = run.Rules,
            Difficulty = run.Difficulty,
            Practice = run.Practice,
            PriorInput = _previous.Input,
            Autoplay = _launch.Autoplay,
            Attract = _launch.Attract,
            // The screenshot's arrangement belongs to the command line's game, the engine's first.
            LaunchShow = starts.Count == 1 ? _launch.Show : null,
            ScreenWidth = _frame.ScreenWidth > 0 ? _frame.ScreenWidth : _engine.Screen.Width,
            ScreenHeight = _frame.ScreenHeight > 0 ? _frame.ScreenHeight : _engine.Screen.Height,
        };
        if (start != null) _game.PowerUps.AddRange(start.PowerUps);
        ReplaySettings.Capture(_engine.Preferences, _game);
    }

    // A demo's game is nobody's run: nothing is written for it.
    // A restart starts the next game in a later frame, after the new world is built.
    private void OnEnded(GameResult result)
    {
        _recording = false;
        if (result.Demo || _game == null)
        {
            _game = null;
            _frames.Clear();
            return;
        }
        // The end as it stands now: a restart builds the next game's world later in this frame.
        _game.StateHash = GameStateHash.Compute(_engine);
        _ended = result;
        _endedGame = _game;
        _game = null;
    }

    private void Finish(GameResult result, ReplayFile file)
    {
        file.RecordedUtc = DateTime.UtcNow;
        file.Mode = result.Mode;
        file.Score = result.Score;
        file.Level = result.Level;
        file.Reason = result.Reason;
        file.Posted = result.Posted;
        file.Continued = result.Continued;
        file.Frames.AddRange(_frames);
        _frames.Clear();
        GamesRecorded++;
        FramesInReplays += file.Frames.Count;
        GameRecorded?.Invoke(file);
    }
}
