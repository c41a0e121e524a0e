using Raylib_cs;
using Skyburst.Game;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// The window's side of replays. Playing live, it records the session and, whenever a
/// game ends (closing the window ends the one on), writes its replay to the data
/// folder's replays/ and enters the game in the score table. With <c>--replay FILE</c>
/// it plays that file instead: the lead-up to the game is skipped at full speed, the
/// game is shown frame by frame with a "Replay" mark, live input is ignored except
/// Escape (leave) and Tab (fast-forward while held).
/// </summary>
internal sealed class WindowReplays
{
    private const int FastForwardFrames = 6;

    private ReplayRecorder? _recorder;
    private ReplayPlayer? _player;
    private ReplayFile? _file;
    private bool _closed;
    private Engine? _live;
    private bool _sizeLocked;
    private readonly ReplayKeeper.InBackground _keeper;
    private Engine? _engine;

    private WindowReplays(string dataDir) => _keeper = new ReplayKeeper.InBackground(dataDir);

    public bool Playing => _file != null;

    /// <summary>The game viewport's size in the recording (the playback's window size).</summary>
    public int RecordedWidth => _file?.ScreenWidth ?? 0;
    public int RecordedHeight => _file?.ScreenHeight ?? 0;

    /// <summary>Escape was pressed during a playback.</summary>
    public bool WantsToLeave { get; private set; }

    /// <summary>The file names of the replays written so far (tests and the log read them).</summary>
    public List<string> Written { get; } = new();

    public static WindowReplays Live(string dataDir) => new(dataDir);

    /// <summary>Opens a replay for playback; a file that cannot be played is a <see cref="ReplayFormatException"/>.</summary>
    public static WindowReplays Playback(string dataDir, string path) => new(dataDir) { _file = ReplayFile.Load(path) };

    /// <summary>The engine to run: the player's, or one made for the replay.</summary>
    public Engine CreateEngine(EngineOptions live, Action<Engine, GameLaunchOptions>? installed)
    {
        if (_file == null) return new Engine(live);
        var file = _file;
        _player = new ReplayPlayer(file, e => installed?.Invoke(e, file.ToLaunchOptions()));
        return _player.Engine;
    }

    /// <summary>Starts recording a live engine; call before the first scene boots.</summary>
    public void Record(Engine engine, ulong seed, GameLaunchOptions launch)
    {
        if (_file != null || launch.Gallery != null || launch.Stress) return;
        _recorder = new ReplayRecorder(engine, seed, launch);
        _live = engine;
        _recorder.GameRecorded += file => Keep(engine, file);
    }

    /// <summary>One shown frame: a live step (recorded), or as many replay frames as this frame shows.</summary>
    public void Step(Engine engine, float delta)
    {
        if (_player == null)
        {
            _recorder?.BeforeStep(delta);
            engine.Step(delta);
            _recorder?.AfterStep();
            _keeper.Collect(engine.Log, Written);
            return;
        }
        if (!_sizeLocked)
        {
            // Resizing would lay the picture out for another size than the recording's.
            Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
            _sizeLocked = true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) WantsToLeave = true;
        int frames = Raylib.IsKeyDown(KeyboardKey.Tab) ? FastForwardFrames : 1;
        for (int i = 0; i < frames; i++) _player.Step();
    }

    /// <summary>The "Replay" mark over the picture while playing back.</summary>
    public void DrawMarks(UiDrawer ui, Letterbox viewport)
    {
        if (_player == null) return;
        float w = viewport.Width, h = viewport.Height;
        float size = MathF.Max(14f, h * 0.03f);
        var ink = new Skyburst.Platform.Color(0f, 0f, 0f, 0.85f);
        float markW = size * 4.6f, markH = size * 1.5f;
        float x = (w - markW) * 0.5f, y = h * 0.79f;
        ui.FillRect(x, y, markW, markH, new Skyburst.Platform.Color(0.75f, 0.08f, 0.12f, 0.85f), markH * 0.3f);
        ui.DrawText("REPLAY", x, y, markW, markH, size, TextAlign.Center, Skyburst.Platform.Color.White, MathF.Max(1f, size * 0.06f), ink);
        string note = _player.Finished ? "Replay over - Esc to leave"
            : "Esc leaves - hold Tab to fast-forward";
        float small = MathF.Max(10f, h * 0.018f);
        ui.DrawText(note, 0f, y - small * 1.8f, w, small * 1.5f, small, TextAlign.Center, new Skyburst.Platform.Color(1f, 0.9f, 0.9f), MathF.Max(1f, small * 0.08f), ink);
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
    }

    private void Keep(Engine engine, ReplayFile file)
    {
        _engine = engine;
        _keeper.Keep(ScoreTable.Of(engine), file);
    }
}
