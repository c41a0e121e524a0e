using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// Records a session for replays: made with the engine, before the game is installed,
/// it notes the seed and the settings; the host hands it each frame's time before the
/// step (the input the frame is about to take is read then). Every game that ends
/// comes out as a finished <see cref="ReplayFile"/> after the frame that ended it.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Engine _engine;
    private readonly ReplayFile _header;
    private readonly List<ReplayFrame> _frames = new(4096);
    private readonly GameRun _run;
    private GameResult? _ended;
    private int _endedStartFrame;
    private int _startFrame;

    public ReplayRecorder(Engine engine, ulong seed, GameLaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        _engine = engine;
        _header = new ReplayFile
        {
            Seed = seed,
            LaunchMode = launch.Mode,
            LaunchLevel = launch.Level ?? 0,
            Autoplay = launch.Autoplay,
            Attract = launch.Attract,
            LaunchShow = launch.Show,
            ScreenWidth = engine.Screen.Width,
            ScreenHeight = engine.Screen.Height,
            SessionDate = Scores.DailyChallenge.Of(engine).Date,
        };
        _header.PowerUps.AddRange(launch.PowerUps);
        ReplaySettings.Capture(engine.Preferences, _header);
        _run = GameRun.Of(engine);
        _run.Started += OnStarted;
        _run.Ended += OnEnded;
    }

    /// <summary>A game ended and its replay is complete.</summary>
    public event Action<ReplayFile>? GameRecorded;

    public int FramesRecorded => _frames.Count;

    /// <summary>Right before <c>engine.Step(delta)</c>.</summary>
    public void BeforeStep(float delta) =>
        _frames.Add(new ReplayFrame(delta, _engine.Input.Capture(), _engine.Screen.Width, _engine.Screen.Height));

    /// <summary>Right after the step: a game that ended in it is written out now, with the state it left.</summary>
    public void AfterStep()
    {
        if (_ended is not { } result) return;
        _ended = null;
        Finish(result);
    }

    /// <summary>The session ends (the window closes): a game still on ends as quit and is kept.</summary>
    public void EndSession()
    {
        AfterStep();
        _run.End(GameEndReason.Quit);
        AfterStep();
        _run.Started -= OnStarted;
        _run.Ended -= OnEnded;
    }

    // Raised inside the frame whose input started it, which is already recorded.
    private void OnStarted(GameRun run) => _startFrame = Math.Max(0, _frames.Count - 1);

    // A demo's game is nobody's run: nothing is written for it.
    // A restart starts the next game in the same frame: the ended one's start is taken now.
    private void OnEnded(GameResult result)
    {
        _ended = result.Demo ? null : result;
        _endedStartFrame = _startFrame;
    }

    private void Finish(GameResult result)
    {
        var file = new ReplayFile
        {
            Seed = _header.Seed,
            RecordedUtc = DateTime.UtcNow,
            LaunchMode = _header.LaunchMode,
            LaunchLevel = _header.LaunchLevel,
            Autoplay = _header.Autoplay,
            Attract = _header.Attract,
            LaunchShow = _header.LaunchShow,
            ScreenWidth = _header.ScreenWidth,
            ScreenHeight = _header.ScreenHeight,
            DailyDate = result.DailyDate,
            SessionDate = _header.SessionDate,
            StartFrame = Math.Clamp(_endedStartFrame, 0, _frames.Count),
            Mode = result.Mode,
            Score = result.Score,
            Level = result.Level,
            Reason = result.Reason,
            StateHash = GameStateHash.Compute(_engine),
            Posted = result.Posted,
        };
        file.PowerUps.AddRange(_header.PowerUps);
        foreach (var (k, v) in _header.IntSettings) file.IntSettings[k] = v;
        foreach (var (k, v) in _header.FloatSettings) file.FloatSettings[k] = v;
        file.Frames.AddRange(_frames);
        GameRecorded?.Invoke(file);
    }
}
