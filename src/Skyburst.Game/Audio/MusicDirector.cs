using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Audio;

/// <summary>
/// Picks the music from what is on screen, once a frame: the menu theme on the menu
/// screens, a play theme by how far the game has got, the boss theme while a boss
/// is out; the game-over and win stings are left to ring, then a quiet end theme plays
/// under the game-over panel (its advertisement and the continue's video included) and the
/// win's own under the win panel. It holds the music while
/// the pause panel shows, and applies the music and effects volumes from the
/// preferences, so a slider moved in Options is heard at once.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>Classic levels from here on (0-based) play the late theme.</summary>
    public const int LateLevel = 50;

    /// <summary>Seconds of Freestyle after which the late theme plays.</summary>
    public const float LateFreestyleSeconds = 150f;

    private bool _paused;
    private float _freestyleTime;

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
        var theme = Choose(ui);
        if (theme != MusicTheme.None) GameSounds.PlayMusic(theme);
    }

    private MusicTheme Choose(UIManager ui)
    {
        // The sting rings out first; then the end screens' own quiet theme.
        bool over = Active(ui.gameOverPanel), won = Active(ui.winPanel);
        if (over || won)
        {
            if (Engine.Current.Audio.Music.StingPlaying) return MusicTheme.None;
            return won ? MusicTheme.Victory : MusicTheme.End;
        }
        if (Active(ui.playPanel) || Active(ui.pausePanel))
        {
            if (BossOut(ui.genEnemy_Left) || BossOut(ui.genEnemy_Right)) return MusicTheme.Boss;
            if (Preferences.GetInt(PrefKeys.Mode, 0) != 0)
            {
                if (!Active(ui.pausePanel)) _freestyleTime += GameTime.Delta;
                return _freestyleTime >= LateFreestyleSeconds ? MusicTheme.PlayLate : MusicTheme.PlayEarly;
            }
            _freestyleTime = 0f;
            int level = Component.Alive(ui.genEnemy_Left) ? ui.genEnemy_Left.level : 0;
            return level >= LateLevel ? MusicTheme.PlayLate : MusicTheme.PlayEarly;
        }
        _freestyleTime = 0f;
        return MusicTheme.Menu;
    }

    private static bool Active(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static bool BossOut(GenEnemy? spawner) =>
        spawner != null && Component.Alive(spawner) && spawner.GameObject.ActiveInHierarchy && spawner.GetComponentInChildren<BossController>() != null;
}
