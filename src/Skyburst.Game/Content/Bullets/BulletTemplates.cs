/*
 * Draws the bullet and effect sprites and wraps them in templates from which the pool can build
 * objects. Create is the entry point: it paints the sprites once, then hands them to factories
 * that build a fresh GameObject tree each time they run, so all objects of one look share the same
 * sprites. Enemy and player bullets both go through Bullet and differ only in the values passed
 * in. The two effects are particle trees that end with the component which retires them.
 * BulletContent calls Create while loading, publishes the result in the scene's shared table and
 * prewarms what EnemyLooks and PlayerLooks contain.
 */
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>The bullet and hit-effect templates, with their art.</summary>
public sealed class BulletTemplates
{
    /// <summary>
    /// Key under which BulletContent puts the whole set into the scene's shared table; single looks
    /// go in beside it as "Bullet." plus the template name.
    /// </summary>
    public const string SharedKey = "BulletTemplates";

    /// <summary>
    /// Private, like the init accessors, so an instance comes only from Create, which sets each
    /// template; the null! defaults do not outlive its initializer.
    /// </summary>
    private BulletTemplates() { }

    /// <summary>
    /// The template's name string, not this property's name, forms the shared key, here
    /// "Bullet.EnemyRoundRed", so renaming the string breaks lookups by that key.
    /// </summary>
    public Template EnemyRoundRed { get; private init; } = null!;
    public Template EnemyRoundMagenta { get; private init; } = null!;
    public Template EnemyNeedleAmber { get; private init; } = null!;
    public Template EnemyNeedleOrange { get; private init; } = null!;
    public Template EnemyOrbViolet { get; private init; } = null!;
    public Template EnemyOrbRed { get; private init; } = null!;
    /// <summary>
    /// Power 1, half that of the blue bolt; the radius and drawing order are the same for both.
    /// </summary>
    public Template PlayerBolt { get; private init; } = null!;
    public Template PlayerBoltBlue { get; private init; } = null!;

    /// <summary>Hit spark: returns itself once its particles have died (ExplosionBullet).</summary>
    public Template Spark { get; private init; } = null!;

    /// <summary>Small explosion: returns itself after a fixed time (DestroyEffect).</summary>
    public Template SmallExplosion { get; private init; } = null!;

    /// <summary>Every enemy bullet look, for guns that vary theirs.</summary>
    public IReadOnlyList<Template> EnemyLooks { get; private init; } = Array.Empty<Template>();

    /// <summary>
    /// Prewarmed with a count of its own, so a scene can prepare player bolts and enemy bullets in
    /// different numbers.
    /// </summary>
    public IReadOnlyList<Template> PlayerLooks { get; private init; } = Array.Empty<Template>();

    /// <summary>Every enemy bullet picture, in both palettes.</summary>
    public IReadOnlyList<Sprite> EnemyPictures { get; private init; } = Array.Empty<Sprite>();

    /// <summary>The player's bolts, in both palettes.</summary>
    public IReadOnlyList<Sprite> PlayerPictures { get; private init; } = Array.Empty<Sprite>();

    /// <param name="colliders">False builds bullets without shapes or bodies (the benchmark's movement-only run).</param>
    public static BulletTemplates Create(bool colliders = true)
    {
        // Filled as a side effect of the Enemy calls below, standard picture first and its
        // colour-blind twin next, so six looks give twelve sprites.
        var pictures = new List<Sprite>();
        // Paints one shape in two colours and makes one template holding both; the second sprite
        // takes the picture name plus "_safe".
        Template Enemy(string name, Func<string, Color, Sprite> art, string picture, Color usual, Color safe, float radius)
        {
            var standard = art("bullet_" + picture, usual);
            var colourBlind = art("bullet_" + picture + "_safe", safe);
            pictures.Add(standard);
            pictures.Add(colourBlind);
            return EnemyBullet(name, standard, colourBlind, radius, colliders);
        }
        // The last argument is the collider radius: 0.12 for rounds, 0.07 for needles and 0.14 for
        // orbs. Some looks share a safe colour, such as the red round and the red orb, and then
        // only the shape tells them apart.
        var roundRed = Enemy("EnemyRoundRed", (n, c) => BulletArt.Round(n, c), "round_red", BulletArt.Red, BulletArt.SafeVermilion, 0.12f);
        var roundMagenta = Enemy("EnemyRoundMagenta", (n, c) => BulletArt.Round(n, c), "round_magenta", BulletArt.Magenta, BulletArt.SafePurple, 0.12f);
        var needleAmber = Enemy("EnemyNeedleAmber", (n, c) => BulletArt.Needle(n, c), "needle_amber", BulletArt.Amber, BulletArt.SafeYellow, 0.07f);
        var needleOrange = Enemy("EnemyNeedleOrange", (n, c) => BulletArt.Needle(n, c), "needle_orange", BulletArt.Orange, BulletArt.SafeOrange, 0.07f);
        var orbViolet = Enemy("EnemyOrbViolet", (n, c) => BulletArt.Orb(n, c), "orb_violet", BulletArt.Violet, BulletArt.SafePurple, 0.14f);
        var orbRed = Enemy("EnemyOrbRed", (n, c) => BulletArt.Orb(n, c), "orb_red", BulletArt.Red, BulletArt.SafeVermilion, 0.14f);
        // Order matters: each bolt takes a neighbouring pair by index, standard then safe, 0 and 1
        // for the plain bolt and 2 and 3 for the blue one.
        var playerPictures = new[]
        {
            BulletArt.PlayerBolt("bullet_player_bolt", BulletArt.PlayerWhite),
            BulletArt.PlayerBolt("bullet_player_bolt_safe", BulletArt.SafePlayerSky),
            BulletArt.PlayerBolt("bullet_player_bolt_blue", BulletArt.PlayerCyan),
            BulletArt.PlayerBolt("bullet_player_bolt_blue_safe", BulletArt.SafePlayerBlue),
        };
        var bolt = PlayerBullet("PlayerBolt", playerPictures[0], playerPictures[1], 1f, colliders);
        var boltBlue = PlayerBullet("PlayerBoltBlue", playerPictures[2], playerPictures[3], 2f, colliders);
        // Painted here rather than inside the factories, so building another effect paints
        // nothing; the puff serves both the fire and the smoke.
        var spark = BulletArt.Spark("effect_spark");
        var puff = BulletArt.Puff("effect_puff");
        // A new look must also go into EnemyLooks or PlayerLooks, because prewarming and the
        // "Bullet." keys are driven by those lists and not by the properties.
        return new BulletTemplates
        {
            EnemyRoundRed = roundRed,
            EnemyRoundMagenta = roundMagenta,
            EnemyNeedleAmber = needleAmber,
            EnemyNeedleOrange = needleOrange,
            EnemyOrbViolet = orbViolet,
            EnemyOrbRed = orbRed,
            PlayerBolt = bolt,
            PlayerBoltBlue = boltBlue,
            EnemyLooks = new[] { roundRed, roundMagenta, needleAmber, needleOrange, orbViolet, orbRed },
            EnemyPictures = pictures,
            PlayerPictures = playerPictures,
            PlayerLooks = new[] { bolt, boltBlue },
            Spark = new Template("HitSpark", () => HitSparkTree("HitSpark", spark)),
            SmallExplosion = new Template("SmallExplosion", () => SmallExplosionTree("SmallExplosion", spark, puff)),
        };
    }

    /// <summary>
    /// Order 0 against the player's -1 draws enemy bullets over the player's bolts within the same
    /// sorting layer, so a threat is not hidden.
    /// </summary>
    private static Template EnemyBullet(string name, Sprite sprite, Sprite colourBlind, float radius, bool colliders) =>
        Bullet(name, sprite, colourBlind, "EnemyBullet", GameLayers.EnemyBullet, radius, power: EnemyBulletPower, order: 0, colliders);

    /// <summary>
    /// Damage of an enemy bullet before the level adds its point every fifteen levels:
    /// two, so each of those steps adds half a hit at most and none doubles it.
    /// </summary>
    public const float EnemyBulletPower = 2f;

    private static Template PlayerBullet(string name, Sprite sprite, Sprite colourBlind, float power, bool colliders) =>
        Bullet(name, sprite, colourBlind, "PlayerBullet", GameLayers.PlayerBullet, 0.1f, power, order: -1, colliders);

    /// <summary>
    /// Nothing is built here: the lambda keeps the arguments and runs for each new object, so a
    /// change to one built bullet does not reach the template.
    /// </summary>
    private static Template Bullet(string name, Sprite sprite, Sprite colourBlind, string tag, int layer, float radius, float power, int order, bool colliders) =>
        new(name, () =>
        {
            var go = new GameObject(name) { Tag = tag, Layer = layer };
            var picture = go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayers.Bullets, SortingOrder = order });
            // Gets the renderer just added along with both sprites, so the palette can change on a
            // living bullet without a second template.
            go.AddComponent(new BulletLook { picture = picture, standard = sprite, colourBlind = colourBlind });
            if (colliders)
            {
                // A trigger reports overlaps without pushing, so a hit does not knock either side
                // off course.
                go.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });
                // Kinematic keeps forces and gravity from moving the bullet; its motion is left to
                // script.
                go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, GravityScale = 0f });
            }
            go.AddComponent(new BulletController { _Power = power });
            go.AddComponent(new VexBullet());
            return go;
        });

    /// <summary>
    /// One burst of ten particles, the longest living 0.28 seconds, fading to alpha 0 so none pops
    /// out of sight.
    /// </summary>
    private static GameObject HitSparkTree(string name, Sprite sprite)
    {
        var go = new GameObject(name);
        go.AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            StartLifetime = new FloatRange(0.12f, 0.28f),
            StartSpeed = new FloatRange(2f, 5f),
            StartSize = new FloatRange(0.08f, 0.16f),
            ColorOverLifetime = new ColorRamp(new Color(1f, 0.97f, 0.75f), new Color(1f, 0.45f, 0.1f, 0f)),
            SizeOverLifetime = new FloatRamp(1f, 0.3f),
            Drag = 4f,
            Bursts = { new ParticleBurst(0f, 10) },
            Sprite = sprite,
            Additive = true,
            MaxParticles = 16,
        });
        go.AddComponent(new ExplosionBullet());
        return go;
    }

    /// <summary>
    /// Fire on the root with smoke and sparks as children, so the three move together and are
    /// retired as one object.
    /// </summary>
    private static GameObject SmallExplosionTree(string name, Sprite spark, Sprite puff)
    {
        var go = new GameObject(name);
        go.AddComponent(new ParticleSystem
        {
            Duration = 0.2f,
            StartLifetime = new FloatRange(0.25f, 0.55f),
            StartSpeed = new FloatRange(0.6f, 2.8f),
            StartSize = new FloatRange(0.18f, 0.4f),
            ColorOverLifetime = new ColorRamp(new Color(1f, 0.85f, 0.4f), new Color(0.9f, 0.2f, 0.05f, 0f)),
            SizeOverLifetime = new FloatRamp(1f, 0.4f),
            Drag = 3f,
            Bursts = { new ParticleBurst(0f, 18) },
            Shape = EmitterShape.Circle(0.1f),
            Sprite = puff,
            Additive = true,
            MaxParticles = 24,
        });
        // Smoke that lingers a little behind the fire.
        var smoke = new GameObject("Smoke");
        // With worldPositionStays false the child keeps its local zero offset and sits on the
        // explosion wherever the root is placed.
        smoke.Transform.SetParent(go.Transform, worldPositionStays: false);
        // Not additive, unlike the fire and sparks, since adding light could not show dark smoke;
        // it also grows over its life where the fire shrinks.
        smoke.AddComponent(new ParticleSystem
        {
            Duration = 0.2f,
            StartDelay = 0.05f,
            StartLifetime = new FloatRange(0.4f, 0.7f),
            StartSpeed = new FloatRange(0.2f, 0.8f),
            StartSize = new FloatRange(0.3f, 0.5f),
            ColorOverLifetime = new ColorRamp(new Color(0.35f, 0.3f, 0.3f, 0.6f), new Color(0.2f, 0.2f, 0.2f, 0f)),
            SizeOverLifetime = new FloatRamp(0.8f, 1.4f),
            Bursts = { new ParticleBurst(0f, 6) },
            Sprite = puff,
            SortingOrder = -1,
            MaxParticles = 8,
        });
        // A few sparks thrown out of it.
        var sparks = new GameObject("Sparks");
        sparks.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The burst of eight fills MaxParticles exactly, so raising one means raising the other.
        sparks.AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            StartLifetime = new FloatRange(0.2f, 0.4f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.06f, 0.1f),
            ColorOverLifetime = new ColorRamp(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.5f, 0.1f, 0f)),
            Drag = 5f,
            Bursts = { new ParticleBurst(0f, 8) },
            Sprite = spark,
            Additive = true,
            SortingOrder = 1,
            MaxParticles = 8,
        });
        // Must outlast the slowest part. Smoke starts at 0.05 and lives up to 0.7, so it ends by
        // 0.75, and 0.8 leaves a small margin; lengthen any lifetime and this has to follow.
        go.AddComponent(new DestroyEffect { TimeOff = 0.8f });
        return go;
    }
}
