using Skyburst.Game.Content.Audio;
using Skyburst.Platform;

namespace Skyburst.Game;

/// <summary>
/// How game code makes a sound: one call where the thing happens.
/// <code>
/// GameSounds.Play(SoundId.EnemyHit);           // a one-shot effect
/// GameSounds.PlayPickup(Item.Shield);          // the pickup kind's own sound
/// GameSounds.PlayExplosion(enemy.maxHp);       // bigger enemies, bigger bangs
/// GameSounds.SetLoop(SoundId.LaserBeam, on);   // a sound that lasts while something does
/// GameSounds.PlayMusic(MusicTheme.Boss);       // crossfade to a theme
/// </code>
/// Sounds go through the current engine's mixer, which caps and limits them, so
/// calling often is safe. Stings (game over, win) play on the music bus in place of
/// the theme. Nothing here touches the game's random source.
/// </summary>
public static class GameSounds
{
    // Per-engine state: a fresh engine (a new run, a test) starts clean.
    private static Engine? _engine;
    private static int _loopVoice;
    private static SoundId _loopId;
    private static MusicTheme _wanted;
    private static bool _musicFaultLogged;

    /// <summary>Starts the music rendering in the background (once per process).</summary>
    public static void Prepare() => _ = MusicThemes.Themes;

    /// <summary>The clip of an effect, for components that play it themselves.</summary>
    public static AudioClip Clip(SoundId id) => SoundBank.Get(id);

    public static void Play(SoundId id, float volume = 1f)
    {
        if (id == SoundId.None || !Engine.HasCurrent) return;
        var audio = Engine.Current.Audio;
        Sync();
        if (id is SoundId.GameOver or SoundId.Win)
        {
            _wanted = MusicTheme.None;
            var sting = MusicThemes.ReadySting(id == SoundId.Win);
            if (sting != null) audio.Music.PlaySting(sting);
            else audio.Music.Stop(0.5f);
            return;
        }
        audio.Mixer.Play(SoundBank.Get(id), new VoiceStart(volume, Pitch(id)));
    }

    // Sounds heard over and over are each played a shade higher or lower, so a stream of
    // them does not sound like one sample on repeat. The looks source, never the game's.
    private static float Pitch(SoundId id) => id switch
    {
        SoundId.Gun or SoundId.EnemyHit or SoundId.BossPart or SoundId.PickupCoin
            or SoundId.ExplosionSmall or SoundId.ExplosionMedium or SoundId.ExplosionLarge
            => Engine.Current.LooksRandom.Range(0.95f, 1.05f),
        _ => 1f,
    };

    /// <summary>The sound of collecting a pickup of this kind (the ids of <see cref="Player.Item"/>).</summary>
    public static void PlayPickup(int kind) => Play(PickupSound(kind));

    public static SoundId PickupSound(int kind) => kind switch
    {
        Player.Item.Coin => SoundId.PickupCoin,
        Player.Item.BigCoin => SoundId.PickupBigCoin,
        Player.Item.Health => SoundId.PickupHealth,
        Player.Item.Shield => SoundId.PickupShield,
        Player.Item.LevelUp => SoundId.PickupLevelUp,
        Player.Item.Aim => SoundId.PickupAim,
        Player.Item.Spread => SoundId.PickupSpread,
        Player.Item.Laser => SoundId.PickupLaser,
        Player.Item.Magnet => SoundId.PickupMagnet,
        Player.Item.Bomb => SoundId.PickupBomb,
        _ => SoundId.None,
    };

    /// <summary>An enemy going down: its starting health says how big it is.</summary>
    public static void PlayExplosion(float maxHp) => Play(ExplosionSound(maxHp));

    public static SoundId ExplosionSound(float maxHp) =>
        maxHp >= 20f ? SoundId.ExplosionLarge : maxHp >= 8f ? SoundId.ExplosionMedium : SoundId.ExplosionSmall;

    /// <summary>Starts or stops a looping effect (one loop at a time: the laser's hum).</summary>
    public static void SetLoop(SoundId id, bool on)
    {
        if (!Engine.HasCurrent) return;
        Sync();
        var mixer = Engine.Current.Audio.Mixer;
        bool playing = _loopVoice != 0 && mixer.IsPlaying(_loopVoice);
        if (on && playing && _loopId == id) return;
        if (!on && (!playing || _loopId != id)) return;
        if (_loopVoice != 0) mixer.Stop(_loopVoice, 0.06f);
        _loopVoice = 0;
        if (!on) return;
        _loopId = id;
        _loopVoice = mixer.Play(SoundBank.Get(id), new VoiceStart(1f, Loop: true, FadeIn: 0.03f));
    }

    public static bool IsLooping(SoundId id) =>
        Engine.HasCurrent && _engine == Engine.Current && _loopId == id && _loopVoice != 0 && Engine.Current.Audio.Mixer.IsPlaying(_loopVoice);

    /// <summary>Holds the music and the loop while the game is paused, and lets them go on after.</summary>
    public static void SetPaused(bool paused)
    {
        if (!Engine.HasCurrent) return;
        Sync();
        var audio = Engine.Current.Audio;
        audio.Music.Paused = paused;
        if (_loopVoice != 0) audio.Mixer.SetVoicePaused(_loopVoice, paused);
    }

    /// <summary>Crossfades to a theme; a theme still being rendered starts as soon as it is ready.</summary>
    public static void PlayMusic(MusicTheme theme)
    {
        if (!Engine.HasCurrent) return;
        Sync();
        var music = Engine.Current.Audio.Music;
        _wanted = theme;
        if (theme == MusicTheme.None)
        {
            music.Stop(1f);
            return;
        }
        var clip = MusicThemes.Ready(theme);
        if (clip != null) music.Play(clip);
        else if (MusicThemes.Themes.IsFaulted && !_musicFaultLogged)
        {
            // The game plays on without music; the log says why, once.
            _musicFaultLogged = true;
            Engine.Current.Log.Write(LogLevel.Error, $"The music could not be made: {MusicThemes.Themes.Exception?.InnerException}");
        }
    }

    /// <summary>The theme asked for last (None after a sting or a stop).</summary>
    public static MusicTheme WantedMusic
    {
        get
        {
            Sync();
            return _wanted;
        }
    }

    private static void Sync()
    {
        if (!Engine.HasCurrent || _engine == Engine.Current) return;
        _engine = Engine.Current;
        _loopVoice = 0;
        _loopId = SoundId.None;
        _wanted = MusicTheme.None;
    }
}
