namespace Skyburst.Game.Audio;

/// <summary>Every effect the game plays. Each has its own clip in the engine's <see cref="ISoundSource"/>.</summary>
public enum SoundId
{
    None,
    Gun,
    EnemyHit,
    ExplosionSmall,
    ExplosionMedium,
    ExplosionLarge,
    BossPart,
    BossDeath,
    PlaneExplosion,
    PickupCoin,
    PickupBigCoin,
    PickupHealth,
    PickupShield,
    PickupLevelUp,
    PickupAim,
    PickupSpread,
    PickupLaser,
    PickupMagnet,
    PickupBomb,
    Bomb,
    LaserBeam,
    ShieldUp,
    ShieldDown,
    FenceZap,
    LevelBanner,
    BossArrive,
    Button,
    Pause,
    Resume,
    GameOver,
    Continue,
    Win,
    /// <summary>The plane itself is hit (and not stopped by the shield or the grace).</summary>
    PlaneHit,
    /// <summary>A boss enters its second phase.</summary>
    BossPhase,
    /// <summary>An enemy bullet grazes the plane in Score Attack.</summary>
    Graze,
}
