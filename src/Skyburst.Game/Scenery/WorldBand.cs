using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Scenery;

/// <summary>
/// Which part of the world the game is in. Classic has ten bands of ten levels (1-10,
/// 11-20, ... 91-99), each with its own scenery and music; Freestyle moves on a band every
/// <see cref="FreestyleSeconds"/> of play. Everything here reads the game as it is (the
/// spawners' level, the game clock) and changes nothing, so looks and music built on it
/// never alter play.
/// </summary>
public static class WorldBand
{
    /// <summary>How many bands there are.</summary>
    public const int Count = 10;

    /// <summary>No game is on: the menu's own scenery.</summary>
    public const int Menu = -1;

    /// <summary>Seconds of Freestyle spent in each band.</summary>
    public const float FreestyleSeconds = 90f;

    /// <summary>Levels (1-based) from the end of a band on which the next band's looks and music are prepared.</summary>
    public const int PrepareLevels = 2;

    /// <summary>The same for Freestyle, in seconds before the band changes.</summary>
    public const float PrepareSeconds = 20f;

    /// <summary>The band of a Classic level, 0-based as the spawners count it (0 is "Level 1").</summary>
    public static int OfLevel(int level) => Math.Clamp(level / 10, 0, Count - 1);

    /// <summary>The band of a Freestyle game after this many seconds.</summary>
    public static int OfFreestyle(float seconds) => Math.Clamp((int)(MathF.Max(0f, seconds) / FreestyleSeconds), 0, Count - 1);

    /// <summary>The band the current engine's game is in, or <see cref="Menu"/> when no game is on.</summary>
    public static int Now(UIManager? ui)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null || ui == null || !Component.Alive(ui)) return Menu;
        var run = GameRun.Of(engine);
        if (!run.Running) return Menu;
        if (run.Mode != 0) return OfFreestyle(GameTime.Now);
        return Component.Alive(ui.genEnemy_Left) ? OfLevel(ui.genEnemy_Left.level) : 0;
    }

    /// <summary>The band coming next when the game is near the end of its own (its looks and music are made ahead), else -1.</summary>
    public static int Coming(UIManager? ui)
    {
        int band = Now(ui);
        if (band < 0 || band >= Count - 1) return -1;
        var run = GameRun.Of(Engine.Current);
        if (run.Mode != 0) return GameTime.Now % FreestyleSeconds >= FreestyleSeconds - PrepareSeconds ? band + 1 : -1;
        int level = ui!.genEnemy_Left.level;
        return level % 10 >= 10 - PrepareLevels ? band + 1 : -1;
    }

    /// <summary>Whether the Classic level (0-based) ends its band with a boss, or comes just before one.</summary>
    public static bool NearBoss(int level) => level % 10 >= 10 - PrepareLevels || level >= 97;
}
