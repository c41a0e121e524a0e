using Skyburst.Platform;

namespace Skyburst.Game.Audio;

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
/// the theme. The clips come from the engine's <see cref="ISoundSource"/>; what is
/// playing is kept per engine (<see cref="SoundState"/>). Nothing here touches the
/// game's random source.
/// </summary>
public static class GameSounds
{
    /// <summary>Installs where the engine's clips come from (the game does as it is installed).</summary>
    public static void Use(Engine engine, ISoundSource source)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set<ISoundSource>(source);
    }

    public static void Play(SoundId id, float volume = 1f)
    {
        if (id == SoundId.None || Source() is not { } source) return;
        var engine = Engine.Current;
        var audio = engine.Audio;
        if (id is SoundId.GameOver or SoundId.Win)
        {
            SoundState.Of(engine).Wanted = MusicTheme.None;
            var sting = source.Sting(id == SoundId.Win);
            if (sting != null) audio.Music.PlaySting(sting);
            else audio.Music.Stop(0.5f);
            return;
        }
        audio.Mixer.Play(source.Effect(id), new VoiceStart(volume, Pitch(id)));
    }

    // The current engine's source, or null where there is no engine or it has none.
    private static ISoundSource? Source() => Engine.CurrentOrNull?.Services.Find<ISoundSource>();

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
        if (Source() is not { } source) return;
        var engine = Engine.Current;
        var state = SoundState.Of(engine);
        var mixer = engine.Audio.Mixer;
        bool playing = state.LoopVoice != 0 && mixer.IsPlaying(state.LoopVoice);
        if (on && playing && state.LoopId == id) return;
        if (!on && (!playing || state.LoopId != id)) return;
        if (state.LoopVoice != 0) mixer.Stop(state.LoopVoice, 0.06f);
        state.LoopVoice = 0;
        if (!on) return;
        state.LoopId = id;
        state.LoopVoice = mixer.Play(source.Effect(id), new VoiceStart(1f, Loop: true, FadeIn: 0.03f));
    }

    public static bool IsLooping(SoundId id)
    {
        if (Engine.CurrentOrNull is not { } engine || engine.Services.Find<SoundState>() is not { } state) return false;
        return state.LoopId == id && state.LoopVoice != 0 && engine.Audio.Mixer.IsPlaying(state.LoopVoice);
    }

    /// <summary>Holds the music and the loop while the game is paused, and lets them go on after.</summary>
    public static void SetPaused(bool paused)
    {
        if (Engine.CurrentOrNull is not { } engine) return;
        var audio = engine.Audio;
        audio.Music.Paused = paused;
        int loop = SoundState.Of(engine).LoopVoice;
        if (loop != 0) audio.Mixer.SetVoicePaused(loop, paused);
    }

    /// <summary>Crossfades to a theme; a theme still being rendered starts as soon as it is ready.</summary>
    public static void PlayMusic(MusicTheme theme)
    {
        if (Engine.CurrentOrNull is not { } engine) return;
        var state = SoundState.Of(engine);
        var music = engine.Audio.Music;
        state.Wanted = theme;
        if (theme == MusicTheme.None)
        {
            music.Stop(1f);
            return;
        }
        if (engine.Services.Find<ISoundSource>() is not { } source) return;
        var clip = source.Theme(theme);
        if (clip != null) music.Play(clip);
        else if (!state.MusicFaultLogged && source.MusicFault is { } fault)
        {
            // The game plays on without music; the log says why, once.
            state.MusicFaultLogged = true;
            engine.Log.Write(LogLevel.Error, $"The music could not be made: {fault}");
        }
    }

    /// <summary>The theme asked for last (None after a sting or a stop).</summary>
    public static MusicTheme WantedMusic =>
        Engine.CurrentOrNull?.Services.Find<SoundState>() is { } state ? state.Wanted : MusicTheme.None;
}
