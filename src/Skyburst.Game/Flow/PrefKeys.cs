namespace Skyburst.Game.Flow;

/// <summary>Every key the game keeps in the preference store. Keys are case-sensitive.</summary>
public static class PrefKeys
{
    /// <summary>float: master volume, 0 (silent) to 1.</summary>
    public const string Audio = "Audio";
    /// <summary>int: 1 once "Audio" has been initialised on the first run.</summary>
    public const string IsSetAudio = "IsSetAudio";
    /// <summary>int: game mode, 0 Classic, 1 Freestyle.</summary>
    public const string Mode = "Mode";
    /// <summary>int: control scheme, 0 direct, 1 touch.</summary>
    public const string Move = "Move";
    /// <summary>int: best Classic score.</summary>
    public const string ScoreClassic = "ScoreClassic";
    /// <summary>int: best Freestyle score.</summary>
    public const string ScoreFreeStyle = "ScoreFreeStyle";
    /// <summary>int: best Classic and Freestyle scores under Score Attack, kept apart from the default rules'.</summary>
    public const string ScoreClassicSA = "ScoreClassicSA";
    public const string ScoreFreeStyleSA = "ScoreFreeStyleSA";
    /// <summary>int: interstitial show counter.</summary>
    public const string xtimer = "xtimer";
    /// <summary>int: the rules the menu starts games with, 0 default, 1 Score Attack (each game's start carries its own).</summary>
    public const string Rules = "Rules";
    /// <summary>int: the difficulty the start screen starts Classic games with, as <see cref="Scoring.Difficulty"/> (0 Normal, 1 Easy, 2 Hard).</summary>
    public const string Difficulty = "Difficulty";
    /// <summary>
    /// int: the furthest Classic level (1-based) any game has reached on this machine, whatever its
    /// difficulty; the checkpoints it opens and the levels practice offers follow from it.
    /// </summary>
    public const string FurthestLevel = "FurthestLevel";
    /// <summary>int: read by the wave loaders; nothing writes it, so it reads 0.</summary>
    public const string mode = "mode";

    // ---- keys and the window ----

    /// <summary>int: the key (the platform's Key as a number) bound to steering left.</summary>
    public const string BindLeft = "Bind.Left";
    /// <summary>int: the key bound to steering right.</summary>
    public const string BindRight = "Bind.Right";
    /// <summary>int: the key bound to steering up.</summary>
    public const string BindUp = "Bind.Up";
    /// <summary>int: the key bound to steering down.</summary>
    public const string BindDown = "Bind.Down";
    /// <summary>int: the key bound to focus (slow steering, hit area shown).</summary>
    public const string BindFocus = "Bind.Focus";
    /// <summary>int: the key bound to firing a held bomb.</summary>
    public const string BindBomb = "Bind.Bomb";
    /// <summary>int: the key bound to pause (Escape pauses whatever is bound).</summary>
    public const string BindPause = "Bind.Pause";
    /// <summary>int: the window's left edge on the desktop when it was last closed.</summary>
    public const string WindowX = "WindowX";
    /// <summary>int: the window's top edge on the desktop when it was last closed.</summary>
    public const string WindowY = "WindowY";
    /// <summary>int: the window's width (out of fullscreen) when it was last closed.</summary>
    public const string WindowWidth = "WindowWidth";
    /// <summary>int: the window's height (out of fullscreen) when it was last closed.</summary>
    public const string WindowHeight = "WindowHeight";
    /// <summary>int: 1 when the window was fullscreen when it was last closed.</summary>
    public const string WindowFullscreen = "WindowFullscreen";

    // ---- saving ----

    /// <summary>Keys a save never lowers (the store keeps the higher of this window's value and the file's): every best, and the progress.</summary>
    public static readonly string[] KeepHighest = AllBestScores().Append(FurthestLevel).ToArray();

    /// <summary>
    /// The key of a mode's best score under a rule set and a difficulty. Normal keeps the keys
    /// bests were always stored under; Easy and Hard add their name (".Easy", ".Hard").
    /// </summary>
    public static string BestScore(int mode, bool scoreAttack, Scoring.Difficulty difficulty = Scoring.Difficulty.Normal)
    {
        string key = mode == 0 ? (scoreAttack ? ScoreClassicSA : ScoreClassic) : (scoreAttack ? ScoreFreeStyleSA : ScoreFreeStyle);
        return difficulty switch
        {
            Scoring.Difficulty.Easy => key + ".Easy",
            Scoring.Difficulty.Hard => key + ".Hard",
            _ => key,
        };
    }

    /// <summary>Every best-score key: both modes, both rule sets, each difficulty.</summary>
    public static IEnumerable<string> AllBestScores()
    {
        foreach (var difficulty in new[] { Scoring.Difficulty.Normal, Scoring.Difficulty.Easy, Scoring.Difficulty.Hard })
        {
            for (int mode = 0; mode < 2; mode++)
            {
                yield return BestScore(mode, false, difficulty);
                yield return BestScore(mode, true, difficulty);
            }
        }
    }

    /// <summary>What each checked key may hold; a stored value beyond it is left out with a warning, as a value of the wrong type is.</summary>
    public static readonly (string Key, double Min, double Max)[] Ranges =
    {
        (Audio, 0, 1), (MusicVolume, 0, 1), (EffectsVolume, 0, 1),
        (Mode, 0, 1), (Move, 0, 1),
        (ScoreClassic, 0, int.MaxValue), (ScoreFreeStyle, 0, int.MaxValue),
        (Difficulty, 0, 2), (FurthestLevel, 0, 99),
        (IsSetAudio, 0, 1), (ScreenShake, 0, 1), (ReducedFlashes, 0, 1), (ColorBlindBullets, 0, 1), (ShowHitArea, 0, 1), (WindowFullscreen, 0, 1),
    };

    // Sound volumes under the master "Audio" volume.
    /// <summary>float: music volume, 0 to 1 (default 1).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>float: effects volume, 0 to 1 (default 1).</summary>
    public const string EffectsVolume = "EffectsVolume";

    // Comfort (the Options panel).
    /// <summary>int: 1 (default) lets hits, the bomb and boss deaths shake the screen; 0 keeps it still.</summary>
    public const string ScreenShake = "ScreenShake";
    /// <summary>int: 1 softens hit flashes, the bomb's flash and the blinking after a continue; 0 (default) plays them in full.</summary>
    public const string ReducedFlashes = "ReducedFlashes";
    /// <summary>int: 1 draws bullets in a palette told apart without red-green vision; 0 (default) the usual one.</summary>
    public const string ColorBlindBullets = "ColorBlindBullets";
    /// <summary>int: 1 (default) draws the plane's hit area as a dot and ring; 0 hides it.</summary>
    public const string ShowHitArea = "ShowHitArea";

    // Display (the Options panel; the window reads them, play never does).
    /// <summary>int: 1 (default) waits for the display's refresh before showing a frame; 0 shows it at once.</summary>
    public const string VSync = "VSync";
    /// <summary>int: the most frames a second the window draws: 60 (default), 120, 144, or 0 for no cap.</summary>
    public const string FrameCap = "FrameCap";
}
