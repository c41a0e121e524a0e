using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Everything a game is made from: its mode, the level it starts at, its seed, and
/// how it opens. Nothing else of the session (what was played before, how long the
/// menu was open, which options screens were visited) reaches the game, so a replay of
/// it needs only this and the play settings.
/// </summary>
/// <param name="Mode">0 Classic, 1 Freestyle.</param>
/// <param name="Level">The 0-based Classic level it starts at.</param>
/// <param name="Seed">Seeds the game's random sources, and each level's streams with the level.</param>
/// <param name="DailyDate">The daily challenge's date when the game is one.</param>
/// <param name="FlyOut">The menu flies out first (a start from the menu); else play starts at once (a restart, the command line).</param>
/// <param name="Demo">The attract mode's demo: the pilot plays it and it keeps no score.</param>
public sealed record GameStart(int Mode, int Level, ulong Seed, string? DailyDate = null, bool FlyOut = false, bool Demo = false)
{
    /// <summary>Pickups the plane is given as the game begins (names as <c>Item.KindFromName</c> reads them).</summary>
    public IReadOnlyList<string> PowerUps { get; init; } = Array.Empty<string>();

    /// <summary>The rule set the game is scored by (the default rules unless Score Attack was chosen).</summary>
    public GameRules Rules { get; init; }

    /// <summary>How hard the game is played (Normal unless the start screen chose otherwise).</summary>
    public Difficulty Difficulty { get; init; }

    /// <summary>
    /// Practice: the one Classic level it starts at, played on its own; it ends when that level
    /// is cleared and posts no score (no table, no best, no world board).
    /// </summary>
    public bool Practice { get; init; }
}

/// <summary>
/// Starts games as fresh worlds. A start asks for a new game scene: it is built at once
/// and swapped in at the end of the frame, and as it goes live the engine's game clock,
/// its random sources and its advertising begin again from the start alone, so the
/// game plays the same whatever ran before it in the session (and a replay of it needs
/// nothing of that). Each Classic level then draws from streams seeded by the game's
/// seed and the level, so a level meets the same waves however it was reached.
/// </summary>
public sealed class GameStarts
{
    private readonly Engine _engine;
    private int _made;
    private bool _hostLaunchTaken;
    private int _seededLevel = -1;
    private Scene? _building;
    private Scene? _world;

    private GameStarts(Engine engine) => _engine = engine;

    public static GameStarts Of(Engine engine) => engine.Services.GetOrAdd(static e => new GameStarts(e));

    /// <summary>The start waiting for the next game scene to go live, if any.</summary>
    public GameStart? Pending { get; private set; }

    /// <summary>The start of the game of the scene that is live (null while it shows the menu only).</summary>
    public GameStart? Current { get; private set; }

    /// <summary>Games started in this engine so far.</summary>
    public int Count => _made;

    /// <summary>
    /// The seed of the next game started from the screens: the session's own seed for
    /// the first, then one mixed from it and the game's number.
    /// </summary>
    public ulong NextSeed() => _made == 0 ? _engine.Options.Seed : Mix(_engine.Options.Seed, (ulong)_made);

    /// <summary>
    /// The command line's game, asked for by the first game scene only: later scenes are
    /// built for the starts the screens ask for.
    /// </summary>
    public bool TakeHostLaunch()
    {
        if (_hostLaunchTaken) return false;
        _hostLaunchTaken = true;
        return true;
    }

    /// <summary>Sets the start the next game scene takes, without loading one (a host booting the scene itself).</summary>
    public void SetPending(GameStart start) => Pending = start;

    /// <summary>
    /// A game starts as a fresh world: a new game scene is built over the next few frames
    /// (a share of the build a frame, so no frame waits for all of it; the screens of the
    /// world before stay up meanwhile), goes live at the end of the frame that finishes it,
    /// and starts the game in the next (true). A second start asked for before that is
    /// ignored (a double tap). A world that is not a game scene of ours (a test's own small
    /// one) cannot be built again: false, and its game starts in place.
    /// </summary>
    public bool Begin(GameStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (Pending != null) return true;
        if (_world == null || _engine.ActiveScene != _world)
        {
            Current = start;
            _made++;
            _seededLevel = -1;
            return false;
        }
        Pending = start;
        SceneManager.LoadSceneAsync(SkyburstGame.GameSceneIndex).AllowSceneActivation = true;
        return true;
    }

    // The game scene's build starts from the start's seed too, so what it draws while
    // building is the same in a session and in a replay.
    internal void BeforeBuild(Scene scene)
    {
        _building = scene;
        if (Pending is { } start) Reseed(start.Seed);
    }

    // A scene is about to wake; if it is a game scene, its game's clocks and random sources start over.
    internal void OnSceneActivating(Scene scene)
    {
        if (scene != _building) return;
        _world = scene;
        Current = Pending;
        if (Current is not { } start) return;
        _engine.Time.RestartGameClock();
        Reseed(start.Seed);
        // Advertisements loaded (or counted) in earlier games must not decide when this one pauses.
        _engine.Ads.Restart();
        _seededLevel = -1;
    }

    /// <summary>The screens took the pending start and began its game.</summary>
    internal GameStart? TakePending()
    {
        var start = Pending;
        Pending = null;
        if (start != null) _made++;
        return start;
    }

    /// <summary>
    /// A Classic level begins: the game's random source starts over from (seed, level), so
    /// what the level draws does not depend on how the levels before it went. Both spawners
    /// call it; the first call of a level does it.
    /// </summary>
    public void BeginLevel(int level)
    {
        if (Current is not { } start || level == _seededLevel) return;
        _seededLevel = level;
        _engine.Random.Reseed(Mix(start.Seed, 0x4C45_5645_4C00UL + (ulong)level));
        LevelBegan?.Invoke(level);
    }

    /// <summary>A Classic level's waves begin (0-based level), once per level.</summary>
    public event Action<int>? LevelBegan;

    /// <summary>A spawner's own stream of a level (or of a Freestyle game, level -1), for what its waves draw.</summary>
    public ulong WaveSeed(int level, bool right)
    {
        ulong seed = Current?.Seed ?? _engine.Options.Seed;
        return Mix(Mix(seed, 0x5741_5645_0000UL + (ulong)(level + 1)), right ? 2UL : 1UL);
    }

    private void Reseed(ulong seed)
    {
        _engine.Random.Reseed(seed);
        // The looks too: an explosion's particles decide when the game-over panel comes up.
        _engine.LooksRandom.Reseed(seed ^ 0x5EED_1005UL);
    }

    /// <summary>A 64-bit mix of two values (SplitMix64's finaliser over their combination).</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        ulong z = a + 0x9E3779B97F4A7C15UL * (b + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
