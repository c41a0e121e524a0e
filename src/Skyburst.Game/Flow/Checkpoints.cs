using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// How far the campaign has been played, and the starts it opens. A boss ends every tenth
/// level (and the final one level 99), so the level after each boss (1, 11, 21, ... 91)
/// is a checkpoint: once reached, a game may continue from it, with the guns a player
/// would plausibly hold by then. Every level reached can be practised on its own.
/// <para>
/// Progress is one number in the preferences (<see cref="PrefKeys.FurthestLevel"/>), the
/// furthest level any game has reached on this machine, whatever its difficulty: a player
/// who met the level-50 boss on Easy may practise it on Normal. The store never lowers it.
/// Demos and practices add nothing to it.
/// </para>
/// </summary>
public static class Checkpoints
{
    /// <summary>The last level a game may start at; reaching 100 wins.</summary>
    public const int LastLevel = 99;

    /// <summary>Levels between checkpoints: a boss ends each ten.</summary>
    public const int Every = 10;

    /// <summary>The furthest level (1-based) reached on this machine; 1 before any game.</summary>
    public static int Furthest(PreferenceStore prefs) => Math.Clamp(prefs.GetInt(PrefKeys.FurthestLevel, 1), 1, LastLevel);

    /// <summary>A game has reached <paramref name="level"/> (1-based): the progress rises to it.</summary>
    public static void NoteReached(PreferenceStore prefs, int level)
    {
        level = Math.Clamp(level, 1, LastLevel);
        if (level > prefs.GetInt(PrefKeys.FurthestLevel, 1)) prefs.SetInt(PrefKeys.FurthestLevel, level);
    }

    /// <summary>True for a level a game may continue from: 1, 11, 21, ... 91.</summary>
    public static bool IsCheckpoint(int level) => level is >= 1 and <= LastLevel && (level - 1) % Every == 0;

    /// <summary>The levels a boss ends: every tenth, and the final fight on the last.</summary>
    public static bool IsBossLevel(int level) => level == LastLevel || (level is >= 1 and < LastLevel && level % Every == 0);

    /// <summary>The checkpoints reached, in order: 1 always, then each one up to <paramref name="furthest"/>.</summary>
    public static List<int> Reached(int furthest)
    {
        var list = new List<int>();
        for (int level = 1; level <= Math.Clamp(furthest, 1, LastLevel); level += Every) list.Add(level);
        return list;
    }

    /// <summary>
    /// The gun level (1 to 3) a player would plausibly hold on arriving at <paramref name="level"/>:
    /// the twin guns to level 3, the fan to level 12, the heavy fan after.
    /// </summary>
    public static int PlausibleWeapon(int level) => level <= 3 ? 1 : level <= 12 ? 2 : 3;

    /// <summary>The pickups a game starting at <paramref name="level"/> is given: a level-up for each gun level above the first.</summary>
    public static string[] PowerUpsFor(int level)
    {
        var list = new string[PlausibleWeapon(level) - 1];
        Array.Fill(list, "levelup");
        return list;
    }

    /// <summary>
    /// A Classic game from <paramref name="level"/> (1-based): from the start (level 1), or from a
    /// checkpoint with the guns of its place. Its score enters the difficulty's table marked with its start.
    /// </summary>
    public static GameStart Continue(int level, ulong seed, GameRules rules, Difficulty difficulty, bool flyOut = true)
    {
        level = Math.Clamp(level, 1, LastLevel);
        return new GameStart(0, level - 1, seed, FlyOut: flyOut) { Rules = rules, Difficulty = difficulty, PowerUps = PowerUpsFor(level) };
    }

    /// <summary>A practice of one level (1-based): played on its own, it posts no score.</summary>
    public static GameStart Practice(int level, ulong seed, GameRules rules, Difficulty difficulty, bool flyOut = true)
    {
        level = Math.Clamp(level, 1, LastLevel);
        return new GameStart(0, level - 1, seed, FlyOut: flyOut) { Rules = rules, Difficulty = difficulty, PowerUps = PowerUpsFor(level), Practice = true };
    }
}
