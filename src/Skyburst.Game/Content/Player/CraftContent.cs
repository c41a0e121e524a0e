/*
 * Builds the player's side of the scene in one pass and hands parts over through ctx.Shared.
 * BuildPart calls Build, which fetches the templates, publishes three of them under string keys,
 * creates the edge strips and the hazard schedule, and then passes the plane to ArmPlane if there
 * is one. Templates may run earlier than Build and caches its result, so both work with the same
 * set. ArmPlane reads the bullet and spark templates from ctx.Shared, so those must be stored
 * there before it runs.
 */
using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>
/// Adds the player craft to the game scene: the edge strips, the pickups' and
/// effects' templates, the electric hazard and its schedule, the enemy laser, and
/// the plane's weapons, laser, shield, bomb button, hit flash and camera shake.
/// </summary>
public static class CraftContent
{
    /// <summary>
    /// Filled by Templates on first use, while the three keys below are filled by Build and stay
    /// absent until it has run.
    /// </summary>
    public const string TemplatesKey = "CraftTemplates";
    public const string PickupsKey = "Craft.Pickups";
    public const string EnemyLaserKey = "Craft.EnemyLaser";
    public const string ElectricKey = "Craft.Electric";

    /// <summary>Seconds each timed power-up lasts (the README's power-up table).</summary>
    public const float AimSeconds = 8f, SpreadSeconds = 10f, LaserSeconds = 7f, ShieldSeconds = 6f, MagnetSeconds = 12f;

    /// <summary>
    /// Copies the pool makes ahead of each template: coins come by the handful, the
    /// enemy lasers' sparks once per laser part on screen, the plane's one at a time.
    /// </summary>
    public const int CoinPreload = 40, PickupPreload = 2, BombExplosionPreload = 1, FizzlePreload = 8, FencePreload = 2, GrazeSparkPreload = 8;
    public const int LaserEffectPreload = 1, EnemyLaserEffectPreload = 4;

    /// <summary>The craft's templates of this scene, made on first use (the waves' drops need them early).</summary>
    public static CraftTemplates Templates(GameSceneContext ctx)
    {
        // The type is tested as well as the key, so an entry holding something else is replaced
        // below.
        if (ctx.Shared.TryGetValue(TemplatesKey, out var existing) && existing is CraftTemplates made) return made;
        var t = CraftTemplates.Create();
        ctx.Shared[TemplatesKey] = t;
        // Pool registration happens only on the call that creates the set, since later calls
        // return from the cache above. The pool must therefore be in ctx before the first call, or
        // these preloads are skipped for the scene.
        if (ctx.Pool != null)
        {
            // Coins get their own count, so the loop starts at 1 to avoid registering index 0
            // twice. With ten pickups that makes 40 coins and 9 * 2 = 18 others.
            ctx.Pool.Manage(t.Pickups[Item.Coin], CoinPreload);
            for (int i = 1; i < t.Pickups.Length; i++) ctx.Pool.Manage(t.Pickups[i], PickupPreload);
            ctx.Pool.Manage(t.BombExplosion, BombExplosionPreload);
            ctx.Pool.Manage(t.Fizzle, FizzlePreload);
            ctx.Pool.Manage(t.GrazeSpark, GrazeSparkPreload);
            ctx.Pool.Manage(t.ElectricFence, FencePreload);
            ctx.Pool.Manage(t.LaserHit, LaserEffectPreload);
            ctx.Pool.Manage(t.LaserMelt, LaserEffectPreload);
            ctx.Pool.Manage(t.EnemyLaserHit, EnemyLaserEffectPreload);
            ctx.Pool.Manage(t.EnemyLaserMelt, EnemyLaserEffectPreload);
        }
        return t;
    }

    /// <summary>The craft as a part of the game scene, once the plane exists.</summary>
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        // As this is an iterator, nothing is built until the caller asks for the first value; the
        // whole craft is then built in that single step.
        Build(ctx);
        yield return 1f;
    }

    public static CraftTemplates Build(GameSceneContext ctx)
    {
        var t = Templates(ctx);
        ctx.Shared[PickupsKey] = t.Pickups;
        ctx.Shared[EnemyLaserKey] = t.EnemyLaser;
        ctx.Shared[ElectricKey] = t.ElectricFence;

        var edges = new GameObject("Edges");
        edges.Transform.SetParent(ctx.World, false);
        edges.AddComponent(new CreateEdge { edgeLayer = GameLayers.Edge });

        var schedule = new GameObject("HazardSchedule");
        schedule.Transform.SetParent(ctx.World, false);
        // Without a left spawner the schedule is still created, with a null spawner.
        schedule.AddComponent(new HazardSchedule
        {
            spawner = ctx.SpawnerLeft?.GetComponent<GenEnemy>(),
            fence = t.ElectricFence,
            parent = ctx.EffectsRoot,
        });

        // Edges and hazards do not depend on the plane, so a scene without a player still gets
        // them and the published templates.
        if (ctx.Player != null) ArmPlane(ctx, ctx.Player, t);
        return t;
    }

    /// <summary>Fits the plane with everything it switches between; sets the plane's fields that point at them.</summary>
    public static void ArmPlane(GameSceneContext ctx, GameObject plane, CraftTemplates t)
    {
        // A missing key leaves null here, and the guns are then built with a null bullet template
        // rather than failing.
        ctx.Shared.TryGetValue("Bullet.PlayerBolt", out var boltObject);
        ctx.Shared.TryGetValue("Bullet.PlayerBoltBlue", out var heavyObject);
        var bolt = boltObject as Template;
        // Heavy guns fall back to the ordinary bolt. Of the three levels, only the nose gun of
        // level 3 is marked heavy.
        var heavy = heavyObject as Template ?? bolt;

        var pc = plane.GetComponent<PlaneController>() ?? plane.AddComponent(new PlaneController());
        // Chosen before the laser and shield are attached, because they bring sprites of their own
        // that the child search could return instead of the plane's body.
        var body = plane.GetComponent<SpriteRenderer>() != null ? plane : FirstSprite(plane);

        var lv1 = Attach(plane, CraftWeapons.Weapon("Lv1", CraftWeapons.Level1, bolt, heavy));
        var lv2 = Attach(plane, CraftWeapons.Weapon("Lv2", CraftWeapons.Level2, bolt, heavy));
        var lv3 = Attach(plane, CraftWeapons.Weapon("Lv3", CraftWeapons.Level3, bolt, heavy));
        var exhaust1 = Attach(plane, Exhaust("Exhaust1", 0.3f));
        var exhaust23 = Attach(plane, Exhaust("Exhaust23", 0.45f));
        var spread = Attach(plane, CraftWeapons.SpreadWeapon(bolt));
        var laser = Attach(plane, CraftTemplates.LaserObject("Laser", enemy: false, t.LaserHit, t.LaserMelt));
        laser.AddComponent<LaserHum>();
        var shield = Attach(plane, new GameObject("Shield"));
        shield.AddComponent(new SpriteRenderer { Sprite = CraftArt.Shield(), SortingLayer = SortingLayers.Player, SortingOrder = 5, Additive = true });
        // Everything switchable starts inactive, so no gun, flame or beam shows until something
        // turns it on.
        foreach (var go in new[] { lv1, lv2, lv3, exhaust1, exhaust23, spread, laser, shield }) go.SetActive(false);

        // The array is positional: 0 to 2 are the level weapons, 3 and 4 the exhausts. Reordering
        // it changes what each index means to its readers.
        pc.LvPlayers = new[] { lv1, lv2, lv3, exhaust1, exhaust23 };
        pc.bulletSpread = spread;
        pc.laser = laser;
        pc.shield = shield;
        pc._ExplosionTemplate = t.DeathExplosion;
        pc._ExplosionBoom = t.BombExplosion;
        // With no such entry the field keeps the value it had; an entry that is not a Template
        // sets it to null.
        if (ctx.Shared.TryGetValue("Effect.HitSpark", out var spark)) pc._BulletPop = spark as Template;
        if (pc.scoring != null) pc.scoring.grazeSpark = t.GrazeSpark;
        pc.objectPool = ctx.EffectsRoot;
        pc.AimtimeItemActive = AimSeconds;
        pc.DantoatimeItemActive = SpreadSeconds;
        pc.LasertimeItemActive = LaserSeconds;
        pc.ShieldtimeItemActive = ShieldSeconds;
        pc.MagnettimeItemActive = MagnetSeconds;
        pc.timeItemActive = 10f;
        // The bomb button itself belongs to the play screen; it gets its sound there.

        if (plane.GetComponent<ShakeCamera>() == null)
        {
            plane.AddComponent(new ShakeCamera { cam = ctx.CameraObject?.Transform, smoothTimeX = 0.12f, smoothTimeY = 0.12f });
        }
        // An animator already set on the controller or found on the plane is kept as it is, and
        // HitFlash is built only when neither exists.
        if (pc.anim == null)
        {
            pc.anim = plane.GetComponent<Animator>() ?? plane.AddComponent(new Animator { Controller = HitFlash(plane, body) });
        }
    }

    /// <summary>
    /// Makes a looping flame below the plane. Particle sizes run from 70% of size up to size, so
    /// 0.3 gives 0.21 to 0.3 and 0.45 gives 0.315 to 0.45.
    /// </summary>
    private static GameObject Exhaust(string name, float size)
    {
        var go = new GameObject(name) { Tag = "Particles" };
        go.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        var flame = CraftArt.Spark("craft_exhaust_" + name, Color.FromHex("#7fd8ff"));
        // World space leaves emitted particles where they were born, so the flame trails behind
        // when the plane moves. At 60 a second and at most 0.28 seconds of life, about 17 are
        // alive at once.
        go.AddComponent(new ParticleSystem
        {
            Looping = true,
            RateOverTime = 60f,
            StartLifetime = new FloatRange(0.15f, 0.28f),
            StartSpeed = new FloatRange(2.5f, 4f),
            StartSize = new FloatRange(size * 0.7f, size),
            ColorOverLifetime = new ColorRamp(Color.FromHex("#e8f8ff"), Color.FromHex("#3a7cff").WithAlpha(0f)),
            SizeOverLifetime = new FloatRamp(1f, 0.1f),
            Shape = EmitterShape.Cone(14f, -90f),
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = flame,
            Additive = true,
            SortingLayer = SortingLayers.Player,
            SortingOrder = -1,
        });
        return go;
    }

    /// <summary>"isDamage" flashes the plane's body red twice.</summary>
    private static AnimatorController HitFlash(GameObject plane, GameObject? body)
    {
        // A null path addresses the object that carries the animator; a body lower down needs its
        // path of names from the plane.
        string? path = body == null || body == plane ? null : PathBelow(plane.Transform, body.Transform);
        // Green and blue drop to a quarter at 0.06 and 0.18 seconds while red is untouched, which
        // gives the red tint. The last key restores 1 exactly at the clip's end, so no tint
        // remains.
        var keys = new[] { new Keyframe(0f, 1f), new Keyframe(0.06f, 0.25f), new Keyframe(0.12f, 1f), new Keyframe(0.18f, 0.25f), new Keyframe(0.26f, 1f) };
        var clip = new AnimationClip("HitFlash", 0.26f);
        if (body != null) clip.Curve(path, AnimatedProperty.SpriteColorG, keys).Curve(path, AnimatedProperty.SpriteColorB, keys);
        var controller = new AnimatorController("Plane").AddTrigger("isDamage");
        var idle = controller.AddState("Idle", null, isDefault: true);
        var flash = controller.AddState("Damage", clip);
        // Letting the state re-enter itself makes a second hit during the flash restart it instead
        // of being ignored.
        controller.AddAnyStateTransition(flash).WhenTrigger("isDamage").CanTransitionToSelf = true;
        flash.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }

    private static GameObject Attach(GameObject plane, GameObject child)
    {
        // Passing false keeps the child's local position, so the exhaust's -0.55 is measured from
        // the plane and not from the world origin.
        child.Transform.SetParent(plane.Transform, false);
        return child;
    }

    private static GameObject? FirstSprite(GameObject plane)
    {
        var sr = plane.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // Null when there is no sprite at all; HitFlash then builds its clip without curves.
        return sr?.GameObject;
    }

    private static string PathBelow(Transform root, Transform t)
    {
        var parts = new List<string>();
        // Walks upwards and inserts at the front, leaving the root out: root/Body/Hull gives
        // "Body/Hull", and the root itself gives an empty string. If t is not below root, the walk
        // runs to the top of the hierarchy.
        for (var p = t; p != null && p != root; p = p.Parent) parts.Insert(0, p.Name);
        return string.Join("/", parts);
    }
}
