using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>How a game ended.</summary>
public enum GameEndReason
{
    /// <summary>Back to the menu (from the game-over panel, the pause panel or the win panel).</summary>
    Menu,
    /// <summary>Restarted: a new game begins in the same frame.</summary>
    Restart,
    /// <summary>The hundredth level was reached.</summary>
    Won,
    /// <summary>The window closed or the host stopped while the game was still on.</summary>
    Quit,
    /// <summary>A practice's level was cleared.</summary>
    Cleared,
}

/// <summary>What one game came to.</summary>
/// <param name="Demo">Played by the attract mode: it enters no table and keeps no replay.</param>
/// <param name="DailyDate">The daily challenge's date when the game was one, else null.</param>
/// <param name="Posted">The score was posted (game over or a win), as the best scores count it; a game left from pause or by closing the window was not.</param>
/// <param name="Rules">The rule set the game was scored by.</param>
/// <param name="Continued">The game used its continue (a revive bought with a video).</param>
/// <param name="Difficulty">How hard the game was played.</param>
/// <param name="StartLevel">The 0-based Classic level it started at (past 0: a checkpoint or a practice).</param>
/// <param name="Practice">A practice of one level: it posts nothing.</param>
public readonly record struct GameResult(int Mode, int Score, int Level, GameEndReason Reason, int StartFrame, int EndFrame, bool Demo = false, string? DailyDate = null, bool Posted = false,
    GameRules Rules = GameRules.Default, bool Continued = false, Difficulty Difficulty = Difficulty.Normal, int StartLevel = 0, bool Practice = false);

/// <summary>
/// The life of one game in an engine: from the menu's start (or a restart) to its
/// end. The screens report the edges; hosts listen to record replays, fill the
/// score table and count games. A game over is not an end: the continue may follow.
/// </summary>
public sealed class GameRun
{
    private readonly Engine _engine;
    private int _startFrame;

    private GameRun(Engine engine) => _engine = engine;

    /// <summary>The run tracker of an engine, made on first use.</summary>
    public static GameRun Of(Engine engine) => engine.Services.GetOrAdd(static e => new GameRun(e));

    /// <summary>A game is on (started and not yet ended).</summary>
    public bool Running { get; private set; }

    /// <summary>The mode of the game on (0 Classic, 1 Freestyle).</summary>
    public int Mode { get; private set; }

    /// <summary>When true, ended games are not written to the best scores or the table (a demo).</summary>
    public bool KeepsNoScores { get; set; }

    /// <summary>The daily challenge's date when the game on is one.</summary>
    public string? DailyDate { get; private set; }

    /// <summary>The rule set of the game on.</summary>
    public GameRules Rules { get; private set; }

    /// <summary>The difficulty of the game on.</summary>
    public Difficulty Difficulty { get; private set; }

    /// <summary>The game on is a practice of one level: it posts no score.</summary>
    public bool Practice { get; private set; }

    /// <summary>The 0-based Classic level the game on started at.</summary>
    public int StartLevel { get; private set; }

    /// <summary>Set just before a start; the start takes it (and it goes back to the default rules).</summary>
    public GameRules NextRules { get; set; }

    /// <summary>Set just before a start that is the daily challenge; the start takes it.</summary>
    public string? NextDailyDate { get; set; }

    /// <summary>The game on has posted its score (reached game over or won).</summary>
    public bool Posted { get; private set; }

    /// <summary>The screens: the score was shown as final (game over or a win) and checked against the best.</summary>
    public void MarkPosted()
    {
        if (Running) Posted = true;
    }

    /// <summary>The frame count (of the engine's clock) the game on started at.</summary>
    public int StartFrame => _startFrame;

    /// <summary>A game starts, after the frame's input was taken; the mode is already chosen.</summary>
    public event Action<GameRun>? Started;

    /// <summary>A game ended; raised inside the frame that ended it.</summary>
    public event Action<GameResult>? Ended;

    /// <summary>The screens: a game begins (a restart ends the one on first).</summary>
    public void Start(int mode)
    {
        if (Running) End(GameEndReason.Restart);
        Running = true;
        Mode = mode;
        DailyDate = NextDailyDate;
        Rules = NextRules;
        // The rest of how it was started is the start's own.
        var start = GameStarts.Of(_engine).Current;
        Difficulty = start?.Difficulty ?? Difficulty.Normal;
        Practice = start?.Practice ?? false;
        StartLevel = mode == 0 ? start?.Level ?? 0 : 0;
        Posted = false;
        NextDailyDate = null;
        NextRules = GameRules.Default;
        _startFrame = _engine.Time.FrameCount;
        Started?.Invoke(this);
    }

    /// <summary>The screens or the host: the game on ends (nothing happens when none is on).</summary>
    public void End(GameEndReason reason)
    {
        if (!Running) return;
        Running = false;
        var ui = UIManager.Instance;
        int score = 0, level = 0;
        if (Component.Alive(ui))
        {
            score = ui.player != null ? ui.player.coin : 0;
            level = ui.genEnemy_Left != null ? Math.Min(ui.genEnemy_Left.level + 1, 100) : 0;
        }
        Ended?.Invoke(new GameResult(Mode, score, level, reason, _startFrame, _engine.Time.FrameCount, KeepsNoScores, DailyDate, Posted, Rules, Manager.isShowVideo,
            Difficulty, StartLevel, Practice));
    }
}
