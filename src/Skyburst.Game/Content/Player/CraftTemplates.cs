/*
 * Prepares named factories from which the craft's pickups, effects, hazard and lasers are
 * instantiated. Create makes the coin sprites and then runs MakePickups, MakeEffects and
 * MakeHazard in that order, since the later steps read what the earlier ones stored. Sprites are
 * mostly drawn once outside the factory lambdas and shared by the copies, while game objects and
 * components are made anew inside them. LaserObject serves both sides: it builds the enemy laser
 * through a template and is called directly for the plane's own laser.
 */
using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>The craft's templates: the ten pickups, the effects, the hazard and the enemy laser.</summary>
public sealed class CraftTemplates
{
    /// <summary>Pickup templates by pickup id (0 coin ... 9 magnet).</summary>
    public Template[] Pickups = Array.Empty<Template>();
    /// <summary>Coin looks: three small coins (a dropping enemy picks one) and the big coin.</summary>
    public Sprite[] CoinLooks = Array.Empty<Sprite>();
    /// <summary>
    /// These fields hold null until Create fills them, so an instance made with the bare
    /// constructor is not usable.
    /// </summary>
    public Template DeathExplosion = null!;
    public Template BombExplosion = null!;
    public Template LaserHit = null!;
    public Template LaserMelt = null!;
    public Template EnemyLaserHit = null!;
    public Template EnemyLaserMelt = null!;
    public Template Fizzle = null!;
    /// <summary>The tiny white spark of an enemy bullet grazing the plane (Score Attack).</summary>
    public Template GrazeSpark = null!;
    public Template ElectricFence = null!;
    /// <summary>A downward laser to put under a boss part (its parent must be tagged "Enemy").</summary>
    public Template EnemyLaser = null!;

    /// <summary>
    /// The two beam colours tint the hit sparks as well as the line, glow and charge, so changing
    /// one here keeps a whole laser in step.
    /// </summary>
    public static readonly Color PlayerBeam = Color.FromHex("#5af0ff");
    public static readonly Color EnemyBeam = Color.FromHex("#ff3d6e");

    public static CraftTemplates Create()
    {
        // CoinLooks must be set first because MakePickups indexes it, and MakeEffects must precede
        // MakeHazard, which captures Fizzle.
        var t = new CraftTemplates { CoinLooks = CraftArt.Coins() };
        t.MakePickups();
        t.MakeEffects();
        t.MakeHazard();
        // The lambda reads the two emitters from t when a laser is made, not when this line runs.
        t.EnemyLaser = new Template("Laser.Enemy", () => LaserObject("Laser.Enemy", enemy: true, t.EnemyLaserHit, t.EnemyLaserMelt));
        return t;
    }

    private void MakePickups()
    {
        Pickups = new Template[10];
        var looks = CoinLooks;
        // Indexes 0 to 2 are the small coins and 3 the big one, so CraftArt.Coins has to supply at
        // least four sprites. The one array is shared by the items of all kinds.
        var coinRing = new[] { looks[0], looks[1], looks[2], looks[3] };
        for (int id = 0; id < Pickups.Length; id++)
        {
            // The factory runs after the loop has finished, and a captured for variable would by
            // then read 10 in every pickup. The copy gives each lambda its own id.
            int kind = id;
            var sprite = kind == Item.Coin ? looks[0] : kind == Item.BigCoin ? looks[3] : CraftArt.Pickup(kind);
            // Only the small coin gets the tighter circle; the big coin uses 0.32 like the
            // power-ups.
            float radius = kind == Item.Coin ? 0.22f : 0.32f;
            Pickups[kind] = new Template("Pickup." + kind, () =>
            {
                var go = new GameObject("Pickup." + kind) { Tag = "Item", Layer = GameLayers.Item };
                go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayers.Items });
                go.AddComponent(new CircleCollider2D { Radius = radius });
                // Light and a little draggy: a drop's push throws it up and it drifts down slowly enough to catch.
                go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Mass = 0.1f, GravityScale = 0.45f, Drag = 0.6f });
                // Layers are combined as bits, so the item's mask covers both the plane's outer
                // layer and its body layer.
                go.AddComponent(new Item { id = kind, coin = coinRing, layerPlayer = (1 << GameLayers.Player) | (1 << GameLayers.PlayerBody) });
                return go;
            });
        }
    }

    private void MakeEffects()
    {
        // Drawn once here and captured by the factories below, so making another copy of an effect
        // does not create these sprites again.
        var fire = CraftArt.Spark("craft_spark_fire", Color.FromHex("#ffb347"));
        var smoke = CraftArt.Spark("craft_spark_smoke", Color.FromHex("#8a8aa0").WithAlpha(0.6f));
        var playerSpark = CraftArt.Spark("craft_spark_laser", PlayerBeam);
        var enemySpark = CraftArt.Spark("craft_spark_enemy_laser", EnemyBeam);
        var ring = CraftArt.ShockRing();
        var boom = SoundBank.Get(SoundId.PlaneExplosion);

        DeathExplosion = new Template("Explosion.Player", () =>
        {
            var go = new GameObject("Explosion.Player");
            // Seventy sparks of size 0.25 to 0.5 leave at once, turning from pale yellow to a
            // fully transparent red. The next line stretches the 0.2 second duration that Burst
            // sets to 0.3.
            var ps = go.AddComponent(Burst(fire, 70, 0.45f, 1.1f, 1.5f, 6f, 0.5f, Color.FromHex("#fff1a8"), Color.FromHex("#ff3d2e").WithAlpha(0f)));
            ps.Duration = 0.3f;
            var smokeObject = new GameObject("Smoke");
            smokeObject.Transform.SetParent(go.Transform, false);
            var s = smokeObject.AddComponent(Burst(smoke, 30, 0.9f, 1.6f, 0.5f, 2f, 0.9f, Color.FromHex("#b0b0c8").WithAlpha(0.7f), Color.FromHex("#404058").WithAlpha(0f)));
            // Places the smoke behind the fire, which would otherwise be greyed over by it.
            s.SortingOrder = -1;
            go.AddComponent(new AudioSource { Clip = boom, PlayOnAwake = true });
            go.AddComponent<VexAutoDespawnParticle>();
            return go;
        });

        var flash = CraftArt.BombFlash();
        BombExplosion = new Template("Explosion.Bomb", () =>
        {
            // The flash is sorted below the ring, and both renderers are handed to BombWave on the
            // root, so they have to be created before it.
            var go = new GameObject("Explosion.Bomb");
            var flashObject = Child(go, "Flash", Vector3.Zero);
            var flashPicture = flashObject.AddComponent(new SpriteRenderer { Sprite = flash, SortingLayer = SortingLayers.Effects, SortingOrder = -2, Additive = true });
            var ringObject = Child(go, "Ring", Vector3.Zero);
            var ringPicture = ringObject.AddComponent(new SpriteRenderer { Sprite = ring, SortingLayer = SortingLayers.Effects, SortingOrder = -1, Additive = true });
            var sparks = Child(go, "Sparks", Vector3.Zero);
            sparks.AddComponent(Burst(fire, 120, 0.5f, 1.1f, 5f, 14f, 0.7f, Color.FromHex("#fff4d0"), Color.FromHex("#ff7a1f").WithAlpha(0f)));
            go.AddComponent(new BombWave { ring = ringPicture, flash = flashPicture });
            return go;
        });

        // Angles are in degrees, with 90 pointing up. The plane's beam goes up, so its hit sparks
        // spray back down and its melt sparks carry on upwards; the enemy pair is the mirror
        // image. Melt uses a wider cone and half the default rate.
        LaserHit = Emitter("Laser.Hit", playerSpark, PlayerBeam, direction: -90f);
        LaserMelt = Emitter("Laser.Melt", playerSpark, PlayerBeam, direction: 90f, spread: 70f, rate: 30f);
        EnemyLaserHit = Emitter("Laser.Enemy.Hit", enemySpark, EnemyBeam, direction: 90f);
        EnemyLaserMelt = Emitter("Laser.Enemy.Melt", enemySpark, EnemyBeam, direction: -90f, spread: 70f, rate: 30f);

        var grazeSpark = CraftArt.Spark("craft_spark_graze", Color.FromHex("#f4fbff"));
        GrazeSpark = new Template("Graze.Spark", () =>
        {
            var go = new GameObject("Graze.Spark");
            var sr = go.AddComponent(new SpriteRenderer { Sprite = grazeSpark, SortingLayer = SortingLayers.Effects, SortingOrder = 3, Additive = true });
            // The motion works on the renderer created just above, so sprite and component have to
            // stay on the same copy.
            go.AddComponent(new EffectMotion { Life = 0.22f, StartScale = 0.35f, EndScale = 0.9f, Picture = sr, RecycleWhenDone = true });
            return go;
        });

        Fizzle = new Template("Electric.Fizzle", () =>
        {
            var go = new GameObject("Electric.Fizzle");
            var sr = go.AddComponent(new SpriteRenderer { Sprite = playerSpark, SortingLayer = SortingLayers.Effects, Additive = true });
            go.AddComponent(new EffectMotion { Life = 0.3f, StartScale = 0.6f, EndScale = 1.8f, Picture = sr, EvenGrowth = true, LateFade = true, RecycleWhenDone = true });
            return go;
        });
    }

    private void MakeHazard()
    {
        var pylon = CraftArt.Pylon();
        var arcs = new[] { CraftArt.Arc(1), CraftArt.Arc(2), CraftArt.Arc(3) };
        // Taken into a local now, so MakeEffects must already have run or each fence would carry a
        // null fizzle.
        var fizzle = Fizzle;
        // One width drives the whole fence: the pylons stand at -1.6 and 1.6, and the collider is
        // 3.6 wide, reaching 0.2 past each pylon's centre. Change it here and all parts follow.
        const float span = 3.2f;
        ElectricFence = new Template("Electric.Fence", () =>
        {
            var go = new GameObject("Electric.Fence") { Layer = GameLayers.Hazard };
            var arcObject = Child(go, "Arc", Vector3.Zero);
            // The stretch is on the arc's own child, so the pylons and the collider keep their
            // proportions.
            arcObject.Transform.LocalScale = new Vector3(span, 1f, 1f);
            var arc = arcObject.AddComponent(new SpriteRenderer { Sprite = arcs[0], SortingLayer = SortingLayers.Enemies, Additive = true });
            Child(go, "PylonLeft", new Vector3(-span * 0.5f, 0f, 0f)).AddComponent(new SpriteRenderer { Sprite = pylon, SortingLayer = SortingLayers.Enemies, SortingOrder = 1 });
            Child(go, "PylonRight", new Vector3(span * 0.5f, 0f, 0f)).AddComponent(new SpriteRenderer { Sprite = pylon, SortingLayer = SortingLayers.Enemies, SortingOrder = 1 });
            go.AddComponent(new BoxCollider2D { Size = new Vector2(span + 0.4f, 0.3f) });
            // A kinematic body takes part in collisions without being pulled down by gravity.
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new Electric { explosionBulletPlayer = fizzle });
            // Receives the arc's renderer together with the three looks, the first of which is
            // already showing.
            go.AddComponent(new HazardDrift { Arc = arc, ArcLooks = arcs });
            return go;
        });
    }

    /// <summary>A laser object with its line, glow, charge-up animation and beam; under the plane or under an enemy.</summary>
    internal static GameObject LaserObject(string name, bool enemy, Template hit, Template melt)
    {
        var color = enemy ? EnemyBeam : PlayerBeam;
        var go = new GameObject(name);
        // Mirrors the start point: the plane's beam begins 0.55 above its origin, the enemy's 0.55
        // below.
        float dir = enemy ? -1f : 1f;
        var begin = Child(go, "RayBegin", new Vector3(0f, 0.55f * dir, 0f));
        var glowSprite = CraftArt.Glow(name + ".glow", color);
        // The enemy's glow is rebuilt from the same drawing with its pivot at the top centre, so
        // it extends downwards from the start point. It gets its own name to stay distinct from
        // the upward version.
        if (enemy) glowSprite = new Sprite(glowSprite.Name + ".down", glowSprite.Width, glowSprite.Height, glowSprite.Draw) { Pivot = new Vector2(0.5f, 1f) };
        var glow = Child(go, "Glow", begin.Transform.LocalPosition);
        glow.AddComponent(new SpriteRenderer { Sprite = glowSprite, SortingLayer = SortingLayers.Effects, Additive = true });
        var charge = Child(go, "Charge", begin.Transform.LocalPosition);
        charge.AddComponent(new SpriteRenderer { Sprite = CraftArt.Spark(name + ".charge", color), SortingLayer = SortingLayers.Effects, Additive = true });
        // Hidden until the charge clip switches it on. The clip finds this child by the name
        // "Charge", so the two names must match.
        charge.SetActive(false);
        // Stays null for the plane's laser, whose Eff is then null as well.
        GameObject? flare = null;
        if (enemy)
        {
            flare = Child(go, "Flare", begin.Transform.LocalPosition);
            flare.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1f);
            flare.AddComponent(new SpriteRenderer { Sprite = CraftArt.Spark(name + ".flare", color), SortingLayer = SortingLayers.Effects, Additive = true });
            flare.SetActive(false);
        }
        go.AddComponent(new LineRenderer
        {
            StartWidth = enemy ? 0.45f : 0.38f,
            EndWidth = enemy ? 0.45f : 0.38f,
            StartColor = Color.White,
            EndColor = color,
            Sprite = CraftArt.Beam(name + ".beam", color),
            SortingLayer = SortingLayers.Effects,
            Additive = true,
        });
        // The controller is one static object shared by the lasers of both sides, so a change to
        // it affects them all.
        go.AddComponent(new Animator { Controller = LaserAnimation });
        // The side decides whom the beam can hit: the enemy's tests the Player layer, the plane's
        // the Enemy layer. The plane's beam also has five times the power, 0.2 against 0.04, but a
        // shorter duration of 1 second against 1.5.
        go.AddComponent(new LaserBeam
        {
            rayBeginPos = begin.Transform,
            enemyHitLayer = 1 << (enemy ? GameLayers.Player : GameLayers.Enemy),
            maxLaserSize = enemy ? 18f : 20f,
            // Chosen so the glow stretches past the screen's edge while the beam is free.
            laserGlowMultiplier = enemy ? 4.5f : 3.5f,
            laserHitEmitter = hit,
            laserMeltEmitter = melt,
            rayDuration = enemy ? 1.5f : 1f,
            laserGlow = glow.Transform,
            power = enemy ? 0.04f : 0.2f,
            Eff = flare,
        });
        return go;
    }

    /// <summary>Idle until "startLaser"; then a short charge whose event turns the beam on.</summary>
    internal static readonly AnimatorController LaserAnimation = MakeLaserAnimation();

    /// <summary>Seconds from "startLaser" to the beam appearing.</summary>
    public const float LaserChargeTime = 0.4f;

    private static AnimatorController MakeLaserAnimation()
    {
        // The spark swells from 0.2 to 1.6 over 0.4 seconds, when the event calls the beam's
        // method, then shrinks to 0.8 and is hidden at 0.45. The event has to lie within the
        // clip's length, so a charge time above 0.45 needs a longer clip. LaserChargeTime is a
        // constant, so its being declared below the static field does no harm.
        var clip = new AnimationClip("LaserCharge", 0.45f)
            .Curve("Charge", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.44f, 1f), new Keyframe(0.45f, 0f))
            .Curve("Charge", AnimatedProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(LaserChargeTime, 1.6f), new Keyframe(0.45f, 0.8f))
            .Event(LaserChargeTime, nameof(LaserBeam.actvieLaser));
        // A bool keeps the state in Charge for as long as it is true. It has to go back to false
        // before the next charge can start, because only the return to Idle allows the clip to be
        // entered again.
        var controller = new AnimatorController("Laser").AddBool("startLaser");
        var idle = controller.AddState("Idle", null, isDefault: true);
        var fire = controller.AddState("Charge", clip);
        idle.AddTransition(fire).WhenBool("startLaser", true);
        fire.AddTransition(idle).WhenBool("startLaser", false);
        return controller;
    }

    /// <summary>
    /// Wraps a looping spark spray in a template. It has no end of its own: with Looping set it
    /// emits until its user stops or removes it. World space lets sparks already in flight stay
    /// behind when the beam's end moves.
    /// </summary>
    private static Template Emitter(string name, Sprite sprite, Color color, float direction, float spread = 50f, float rate = 60f) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent(new ParticleSystem
            {
                Looping = true,
                RateOverTime = rate,
                StartLifetime = new FloatRange(0.15f, 0.35f),
                StartSpeed = new FloatRange(2f, 5f),
                StartSize = new FloatRange(0.15f, 0.32f),
                StartColor = Color.White,
                ColorOverLifetime = new ColorRamp(color, color.WithAlpha(0f)),
                SizeOverLifetime = new FloatRamp(1f, 0.2f),
                Shape = EmitterShape.Cone(spread, direction),
                SimulationSpace = ParticleSimulationSpace.World,
                Sprite = sprite,
                Additive = true,
            });
            return go;
        });

    private static ParticleSystem Burst(Sprite sprite, int count, float lifeMin, float lifeMax, float speedMin, float speedMax, float size, Color start, Color end)
    {
        // Sizes start between half of size and size and grow by 1.8 over the lifetime, so a size
        // of 0.5 can end at 0.9. The white start colour leaves the tint to the ramp.
        var ps = new ParticleSystem
        {
            Looping = false,
            Duration = 0.2f,
            StartLifetime = new FloatRange(lifeMin, lifeMax),
            StartSpeed = new FloatRange(speedMin, speedMax),
            StartSize = new FloatRange(size * 0.5f, size),
            StartColor = Color.White,
            ColorOverLifetime = new ColorRamp(start, end),
            SizeOverLifetime = new FloatRamp(1f, 1.8f),
            Shape = EmitterShape.Circle(0.2f),
            Drag = 1.5f,
            Sprite = sprite,
            Additive = true,
        };
        // The whole count leaves at time zero, so Duration does not spread the particles out.
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // The parent is set before the position, so local is measured in the parent's space.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go;
    }
}
