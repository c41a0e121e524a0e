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
    /// <summary>int: interstitial show counter.</summary>
    public const string xtimer = "xtimer";
    /// <summary>int: read by the wave loaders; nothing writes it, so it reads 0.</summary>
    public const string mode = "mode";

    // Sound mix and comfort (the Options panel).
    /// <summary>float: music volume under the master volume, 0 to 1 (default 1).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>float: sound-effects volume under the master volume, 0 to 1 (default 1).</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>int: 1 (default) lets hits, the bomb and boss deaths shake the screen; 0 keeps it still.</summary>
    public const string ScreenShake = "ScreenShake";
    /// <summary>int: 1 softens hit flashes, the bomb's flash and the blinking after a continue; 0 (default) plays them in full.</summary>
    public const string ReducedFlashes = "ReducedFlashes";
    /// <summary>int: 1 draws bullets in a palette told apart without red-green vision; 0 (default) the usual one.</summary>
    public const string ColorBlindBullets = "ColorBlindBullets";
    /// <summary>int: 1 (default) draws the plane's hit area as a dot and ring; 0 hides it.</summary>
    public const string ShowHitArea = "ShowHitArea";
}
