using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>The bullet and hit-effect templates, with their art.</summary>
public sealed class BulletTemplates
{
    public const string SharedKey = "BulletTemplates";

    private BulletTemplates() { }

    public Template EnemyRoundRed { get; private init; } = null!;
    public Template EnemyRoundBlue { get; private init; } = null!;
    public Template EnemyNeedleGreen { get; private init; } = null!;
    public Template EnemyNeedleOrange { get; private init; } = null!;
    public Template EnemyOrbPurple { get; private init; } = null!;
    public Template EnemyOrbRed { get; private init; } = null!;
    public Template PlayerBolt { get; private init; } = null!;
    public Template PlayerBoltBlue { get; private init; } = null!;

    /// <summary>Hit spark: returns itself once its particles have died (ExplosionBullet).</summary>
    public Template Spark { get; private init; } = null!;

    /// <summary>Small explosion: returns itself after a fixed time (DestroyEffect).</summary>
    public Template SmallExplosion { get; private init; } = null!;

    /// <summary>Every enemy bullet look, for guns that vary theirs.</summary>
    public IReadOnlyList<Template> EnemyLooks { get; private init; } = Array.Empty<Template>();

    public IReadOnlyList<Template> PlayerLooks { get; private init; } = Array.Empty<Template>();

    /// <param name="colliders">False builds bullets without shapes or bodies (the benchmark's movement-only run).</param>
    public static BulletTemplates Create(bool colliders = true)
    {
        var roundRed = EnemyBullet("EnemyRoundRed", BulletArt.Round("bullet_round_red", BulletArt.Red), 0.12f, colliders);
        var roundBlue = EnemyBullet("EnemyRoundBlue", BulletArt.Round("bullet_round_blue", BulletArt.Blue), 0.12f, colliders);
        var needleGreen = EnemyBullet("EnemyNeedleGreen", BulletArt.Needle("bullet_needle_green", BulletArt.Green), 0.07f, colliders);
        var needleOrange = EnemyBullet("EnemyNeedleOrange", BulletArt.Needle("bullet_needle_orange", BulletArt.Orange), 0.07f, colliders);
        var orbPurple = EnemyBullet("EnemyOrbPurple", BulletArt.Orb("bullet_orb_purple", BulletArt.Purple), 0.14f, colliders);
        var orbRed = EnemyBullet("EnemyOrbRed", BulletArt.Orb("bullet_orb_red", BulletArt.Red), 0.14f, colliders);
        var bolt = PlayerBullet("PlayerBolt", BulletArt.PlayerBolt("bullet_player_bolt", new Color(1f, 0.85f, 0.25f)), 1f, colliders);
        var boltBlue = PlayerBullet("PlayerBoltBlue", BulletArt.PlayerBolt("bullet_player_bolt_blue", new Color(0.35f, 0.9f, 1f)), 2f, colliders);
        var spark = BulletArt.Spark("effect_spark");
        return new BulletTemplates
        {
            EnemyRoundRed = roundRed,
            EnemyRoundBlue = roundBlue,
            EnemyNeedleGreen = needleGreen,
            EnemyNeedleOrange = needleOrange,
            EnemyOrbPurple = orbPurple,
            EnemyOrbRed = orbRed,
            PlayerBolt = bolt,
            PlayerBoltBlue = boltBlue,
            EnemyLooks = new[] { roundRed, roundBlue, needleGreen, needleOrange, orbPurple, orbRed },
            PlayerLooks = new[] { bolt, boltBlue },
            Spark = new Template("HitSpark", () => Effect("HitSpark", spark, 0.25f, timeOff: null)),
            SmallExplosion = new Template("SmallExplosion", () => Effect("SmallExplosion", spark, 0.5f, timeOff: 0.6f)),
        };
    }

    private static Template EnemyBullet(string name, Sprite sprite, float radius, bool colliders) =>
        Bullet(name, sprite, "EnemyBullet", GameLayers.EnemyBullet, radius, power: 1f, order: 0, colliders);

    private static Template PlayerBullet(string name, Sprite sprite, float power, bool colliders) =>
        Bullet(name, sprite, "PlayerBullet", GameLayers.PlayerBullet, 0.1f, power, order: -1, colliders);

    private static Template Bullet(string name, Sprite sprite, string tag, int layer, float radius, float power, int order, bool colliders) =>
        new(name, () =>
        {
            var go = new GameObject(name) { Tag = tag, Layer = layer };
            go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayers.Bullets, SortingOrder = order });
            if (colliders)
            {
                go.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });
                go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, GravityScale = 0f });
            }
            go.AddComponent(new BulletController { _Power = power });
            go.AddComponent(new VexBullet());
            return go;
        });

    private static GameObject Effect(string name, Sprite flash, float duration, float? timeOff)
    {
        var go = new GameObject(name);
        go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = true,
            Looping = false,
            Duration = duration,
            SortingLayer = SortingLayers.Effects,
            Additive = true,
        });
        // A flash under the particles so a hit reads even before they spread.
        go.AddComponent(new SpriteRenderer { Sprite = flash, SortingLayer = SortingLayers.Effects, Color = new Color(1f, 1f, 1f, 0.85f) });
        if (timeOff is { } t) go.AddComponent(new DestroyEffect { TimeOff = t });
        else go.AddComponent(new ExplosionBullet());
        return go;
    }
}
