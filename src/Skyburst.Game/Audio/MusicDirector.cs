using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Scenery;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Audio;

/// <summary>
/// Picks the music from what is on screen, once a frame: the menu theme on the menu
/// screens, in play the theme of the band the game is in (<see cref="ThemeOf"/>: one for
/// each band of ten levels, and for each band Freestyle moves through), the boss theme
/// while a boss is out; the game-over and win stings are left to ring, then a quiet end
/// theme plays under the game-over panel (its advertisement and the continue's video
/// included) and the win's own under the win panel. A change of theme crossfades.
/// <para>
/// It holds the themes it plays and those it will want soon (the next band's near the end
/// of a band, the boss's before a boss, the end theme under a sting), so they are rendered
/// ahead on a worker thread and kept; it lets go of the rest, so only the themes in use
/// stay in memory. It holds the music while the pause panel shows, and applies the music
/// and effects volumes from the preferences, so a slider moved in Options is heard at once.
/// </para>
/// </summary>
public sealed class MusicDirector : Behaviour
{
    private static readonly int ThemeCount = Enum.GetValues<MusicTheme>().Length;

    private bool _paused;
    // What this engine plays or will soon, held so the music cache keeps it; and what this frame wants.
    private readonly AudioClip?[] _held = new AudioClip?[ThemeCount];
    private readonly bool[] _wanted = new bool[ThemeCount];

    /// <summary>The theme of a band (<see cref="WorldBand.Menu"/>: the menu's).</summary>
    public static MusicTheme ThemeOf(int band) => band switch
    {
        < 0 => MusicTheme.Menu,
        0 => MusicTheme.PlayEarly,
        1 => MusicTheme.Skyward,
        2 => MusicTheme.Meadow,
        3 => MusicTheme.Dusk,
        4 => MusicTheme.Storm,
        5 => MusicTheme.PlayLate,
        6 => MusicTheme.Aurora,
        7 => MusicTheme.Embers,
        8 => MusicTheme.Stratos,
        _ => MusicTheme.Deep,
    };

    /// <summary>Whether this director holds the theme (it plays it, or wants it soon).</summary>
    public bool Holds(MusicTheme theme) => _held[(int)theme] != null;

    // From the first frame, so the first sounds of a game are already at the stored volumes.
    protected override void Awake() => ApplyVolumes();

    private static void ApplyVolumes()
    {
        var audio = Engine.Current.Audio;
        audio.MusicVolume = Preferences.GetFloat(PrefKeys.MusicVolume, 1f);
        audio.EffectsVolume = Preferences.GetFloat(PrefKeys.EffectsVolume, 1f);
    }

    protected override void LateUpdate()
    {
        ApplyVolumes();

        var ui = UIManager.Instance;
        if (!Component.Alive(ui)) return;
        bool paused = Active(ui.pausePanel);
        if (paused != _paused)
        {
            _paused = paused;
            GameSounds.SetPaused(paused);
        }
        Array.Clear(_wanted);
        var theme = Choose(ui);
        if (theme != MusicTheme.None)
        {
            Want(theme);
            GameSounds.PlayMusic(theme);
        }
        Hold();
    }

    protected override void OnDestroy()
    {
        Array.Clear(_held);
    }

    private MusicTheme Choose(UIManager ui)
    {
        // The sting rings out first; then the end screens' own quiet theme.
        bool over = Active(ui.gameOverPanel), won = Active(ui.winPanel);
        if (over || won)
        {
            var after = won ? MusicTheme.Victory : MusicTheme.End;
            Want(after);
            if (Engine.Current.Audio.Music.StingPlaying) return MusicTheme.None;
            return after;
        }
        if (Active(ui.playPanel) || Active(ui.pausePanel))
        {
            int band = Math.Max(0, WorldBand.Now(ui));
            var own = ThemeOf(band);
            // The band's theme stays held under a boss, to come back at once after it.
            Want(own);
            int coming = WorldBand.Coming(ui);
            if (coming >= 0) Want(ThemeOf(coming));
            bool classic = Preferences.GetInt(PrefKeys.Mode, 0) == 0;
            if (classic && Component.Alive(ui.genEnemy_Left) && WorldBand.NearBoss(ui.genEnemy_Left.level)) Want(MusicTheme.Boss);
            if (BossOut(ui.genEnemy_Left) || BossOut(ui.genEnemy_Right)) return MusicTheme.Boss;
            return own;
        }
        // On the menu the first band's theme is made ahead: most games begin there.
        Want(ThemeOf(0));
        return MusicTheme.Menu;
    }

    private void Want(MusicTheme theme) => _wanted[(int)theme] = true;

    // Asks for what is wanted (a theme not made yet starts rendering) and lets go of the rest.
    private void Hold()
    {
        var source = Engine.Current.Services.Find<ISoundSource>();
        for (int i = 1; i < _held.Length; i++)
        {
            if (!_wanted[i]) _held[i] = null;
            else if (_held[i] == null && source != null) _held[i] = source.Theme((MusicTheme)i);
        }
    }

    private static bool Active(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static bool BossOut(GenEnemy? spawner) =>
        spawner != null && Component.Alive(spawner) && spawner.GameObject.ActiveInHierarchy && spawner.GetComponentInChildren<BossController>() != null;
}
