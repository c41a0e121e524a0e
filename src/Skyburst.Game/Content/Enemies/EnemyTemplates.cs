/*
 * Turns the plain data of the enemy catalogue into templates whose factories assemble complete
 * game objects. Build is the entry point: it stores its inputs, prepares the effects, coin and
 * pickups, and then makes the enemies and bosses, which look those fields up. Sprites are made
 * once while Build runs; objects, guns and health are put together inside each factory, which
 * reads this instance's fields at the moment it runs. All guns take one path: Arm puts a shot
 * controller on an object, and MakePattern gets each pattern from GunPatterns and applies the
 * difficulty. If there is a pool, Build ends by handing it the templates with their preload
 * counts.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Scoring;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>
/// Makes the templates of the enemy catalogue: Classic and Freestyle enemies,
/// bosses with their parts, explosions, sparks, coins and pickups, and lets the
/// object pool manage them.
/// </summary>
public sealed class EnemyTemplates
{
    /// <summary>
    /// Ordinary enemies in catalogue order, followed by the bosses in theirs. Build's preload loops
    /// find the border from EnemyCatalogue.Classic.Length, so the two groups must not be mixed.
    /// </summary>
    public Template[] Classic = Array.Empty<Template>();
    public Template[] Freestyle = Array.Empty<Template>();
    public Template Coin = null!;
    public Template Explosion = null!;
    public Template BigExplosion = null!;
    public Template BossExplosion = null!;
    public Template Spark = null!;

    /// <summary>Pickup templates by pickup id (entry 0 unused: coins are <see cref="Coin"/>).</summary>
    public Template[] Pickups = Array.Empty<Template>();

    /// <summary>The bullet the enemy guns fire; set by the bullets' content when it exists.</summary>
    public Template? EnemyBullet;

    /// <summary>The laser a boss part can carry (made by the craft's content); none means no laser parts.</summary>
    public Template? EnemyLaser;

    /// <summary>The difficulty the guns and health are made for (Normal: the game as it always was).</summary>
    public DifficultyTable Difficulty = DifficultyTable.Normal;

    /// <summary>The enemy bullet looks to pick from by palette; empty means every gun fires <see cref="EnemyBullet"/>.</summary>
    public IReadOnlyList<Template> EnemyBulletLooks = Array.Empty<Template>();

    /// <summary>Copies the pool makes ahead of each template, so the first waves do not build objects mid-flight.</summary>
    public const int EnemyPreload = 6, BossPreload = 1, FreestylePreload = 4;
    public const int CoinPreload = 60, PickupPreload = 2;
    public const int SparkPreload = 40, ExplosionPreload = 16, BigExplosionPreload = 4, BossExplosionPreload = 1;

    /// <param name="pickups">The game's pickups by id (0 = coin), made by the craft's content: enemies drop what the plane collects.</param>
    /// <param name="difficulty">The difficulty's table (null: Normal).</param>
    public static EnemyTemplates Build(PoolManager? pool, Template[] pickups, Template? enemyBullet, IReadOnlyList<Template>? bulletLooks = null, Template? enemyLaser = null,
        DifficultyTable? difficulty = null)
    {
        // The optional inputs get their defaults here, so the methods below can read the bullet
        // looks and the difficulty without null checks. The enemy bullet and the laser may stay
        // null.
        var t = new EnemyTemplates
        {
            EnemyBullet = enemyBullet, EnemyBulletLooks = bulletLooks ?? Array.Empty<Template>(), EnemyLaser = enemyLaser, Difficulty = difficulty ?? DifficultyTable.Normal,
        };
        t.MakeEffects();
        // Coin and Pickups must be set before the first MakeBoss call: it resolves its drop table
        // straight away, and with Pickups still empty the lookup would run out of range.
        t.Coin = pickups[Item.Coin];
        t.Pickups = pickups;
        var classic = new List<Template>();
        foreach (var kind in EnemyCatalogue.Classic) classic.Add(t.MakeEnemy(kind, "Enemy"));
        foreach (var boss in EnemyCatalogue.Bosses) classic.Add(t.MakeBoss(boss));
        t.Classic = classic.ToArray();
        var free = new List<Template>();
        foreach (var kind in EnemyCatalogue.Freestyle) free.Add(t.MakeEnemy(kind, "Freestyle"));
        t.Freestyle = free.ToArray();
        // Without a pool the templates are still complete and returned; they are just not
        // registered for reuse.
        if (pool != null)
        {
            for (int i = 0; i < EnemyCatalogue.Classic.Length; i++) pool.Manage(t.Classic[i], EnemyPreload);
            // Starts where the ordinary enemies end: with 10 of them, indexes 0 to 9 get
            // EnemyPreload and everything from 10 on is a boss.
            for (int i = EnemyCatalogue.Classic.Length; i < t.Classic.Length; i++) pool.Manage(t.Classic[i], BossPreload);
            foreach (var f in t.Freestyle) pool.Manage(f, FreestylePreload);
            pool.Manage(t.Coin, CoinPreload);
            pool.Manage(t.Spark, SparkPreload);
            pool.Manage(t.Explosion, ExplosionPreload);
            pool.Manage(t.BigExplosion, BigExplosionPreload);
            pool.Manage(t.BossExplosion, BossExplosionPreload);
            // Starts at 1 because entry 0 stands for the coin, which has its own, much larger
            // preload above.
            for (int i = 1; i < t.Pickups.Length; i++) pool.Manage(t.Pickups[i], PickupPreload);
        }
        return t;
    }

    /// <summary>
    /// Fills the four effect fields. The sprites are drawn once here and captured by the factories,
    /// so the copies of an effect share one picture.
    /// </summary>
    private void MakeEffects()
    {
        var small = EffectArt.Explosion("Explosion", 1.6f, Color.FromHex("#fff1a8"), Color.FromHex("#ff6a1f"));
        var big = EffectArt.Explosion("Explosion.Big", 2.6f, Color.FromHex("#fff7d6"), Color.FromHex("#ff3d2e"));
        var boss = EffectArt.Explosion("Explosion.Boss", 6f, Color.FromHex("#ffffff"), Color.FromHex("#ff8a1f"));
        var spark = EffectArt.Spark("Spark");
        Explosion = Effect("Explosion", small, 0.55f, 0.5f, 1.3f, debris: 14);
        BigExplosion = Effect("Explosion.Big", big, 0.8f, 0.5f, 1.4f, debris: 24);
        Spark = Effect("Spark", spark, 0.18f, 0.6f, 1.2f);
        // Assembled by hand instead of through Effect, because it carries its own two boss
        // components in place of DestroyEffect. Its timer equals the picture's life of 1.4
        // seconds, with no extra margin; the debris lives 0.6 seconds at most, so it still fits.
        BossExplosion = new Template("Explosion.Boss", () =>
        {
            var go = EffectObject("Explosion.Boss", boss, 1.4f, 0.3f, 1.5f);
            go.AddComponent(Debris(60, 3f));
            go.AddComponent<ExplosionBoss>();
            go.AddComponent(new ExplosionBossTimer { TimeOff = 1.4f });
            return go;
        });
    }

    /// <summary>
    /// Template for a simple one-shot effect. With debris at 0, as for the spark, no particle
    /// system is added at all.
    /// </summary>
    private static Template Effect(string name, Sprite sprite, float life, float from, float to, int debris = 0) =>
        new(name, () =>
        {
            var go = EffectObject(name, sprite, life, from, to);
            if (debris > 0) go.AddComponent(Debris(debris, sprite.Width));
            // The object outlasts its picture by 0.3 seconds so the debris can burn out: the small
            // explosion's picture ends at 0.55 and the object at 0.85, while its particles live up
            // to 0.6.
            go.AddComponent(new DestroyEffect { TimeOff = life + 0.3f });
            return go;
        });

    /// <summary>The engine glow a path flier leaves behind it.</summary>
    private static ParticleSystem Trail(Color glow) => new()
    {
        Looping = true,
        RateOverTime = 28f,
        StartLifetime = new FloatRange(0.25f, 0.4f),
        StartSpeed = new FloatRange(0.2f, 0.5f),
        StartSize = new FloatRange(0.12f, 0.2f),
        ColorOverLifetime = new ColorRamp(glow, glow.WithAlpha(0f)),
        SizeOverLifetime = new FloatRamp(1f, 0.3f),
        Shape = EmitterShape.Cone(12f, 90f, 0.05f),
        SimulationSpace = ParticleSimulationSpace.World,
        SortingLayer = SortingLayers.Enemies,
        SortingOrder = -3,
        Additive = true,
    };

    /// <summary>Burning debris thrown out by an explosion.</summary>
    private static ParticleSystem Debris(int count, float size)
    {
        // Speed grows with the size passed in, so larger explosions throw debris further: size 3
        // gives 3.6 to 9.6 units a second. Particle size and lifetime do not scale.
        var ps = new ParticleSystem
        {
            Duration = 0.5f,
            StartLifetime = new FloatRange(0.3f, 0.6f),
            StartSpeed = new FloatRange(size * 1.2f, size * 3.2f),
            StartSize = new FloatRange(0.08f, 0.18f),
            ColorOverLifetime = new ColorRamp(Color.FromHex("#ffe08a"), Color.FromHex("#ff3d1f").WithAlpha(0f)),
            SizeOverLifetime = new FloatRamp(1f, 0.2f),
            Drag = 2f,
            SimulationSpace = ParticleSimulationSpace.World,
            Additive = true,
        };
        // The whole count is thrown out in one burst at time 0, which is why the longest debris
        // lifetime alone decides how long the owner must stay.
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    /// <summary>
    /// Common base of the effects: an additive picture plus the motion that takes its scale from
    /// one value to the other over its life. The motion is handed the renderer it works on.
    /// </summary>
    private static GameObject EffectObject(string name, Sprite sprite, float life, float from, float to)
    {
        var go = new GameObject(name);
        var sr = go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayers.Effects, Additive = true });
        go.AddComponent(new EffectMotion { Life = life, StartScale = from, EndScale = to, Picture = sr });
        return go;
    }

    /// <summary>
    /// Resolves pickup ids to templates, keeping order and repeats, so an id listed twice gives two
    /// entries. Id 0 becomes the coin; other ids must be valid indexes into Pickups. Each call
    /// returns a new list.
    /// </summary>
    private List<Template> DropTable(int[] ids)
    {
        var list = new List<Template>(ids.Length);
        foreach (int id in ids) list.Add(id == 0 ? Coin : Pickups[id]);
        return list;
    }

    /// <summary>
    /// The prefix keeps the two catalogues' names apart, so a kind name used in both still gives
    /// different template and sprite names.
    /// </summary>
    private Template MakeEnemy(EnemyKind kind, string prefix)
    {
        var sprites = EnemyArt.Colourways($"{prefix}.{kind.Name}", kind.Look, kind.Size, kind.Palette);
        return new Template($"{prefix}.{kind.Name}", () =>
        {
            var go = new GameObject($"{prefix}.{kind.Name}") { Tag = "Enemy", Layer = Content.GameLayers.Enemy };
            // The body starts with the first colourway, while the controller below receives the
            // whole set.
            Child(go, "Body", Vector3.Zero).AddComponent(new SpriteRenderer { Sprite = sprites[0], SortingLayer = SortingLayers.Enemies });
            if (kind.Flight == TypePath.path)
            {
                // The glow sits 0.45 of the enemy's size from the centre along local Y, close to
                // the body's edge: size 2 puts it at 0.9. Its particles live in world space, so
                // they stay behind as the enemy moves on.
                var trail = Child(go, "Trail", new Vector3(0f, kind.Size * 0.45f, 0f));
                trail.AddComponent(Trail(EnemyArt.Palettes[kind.Palette].Glow));
            }
            Arm(go, kind.Guns, kind.Palette);
            // Health is scaled by the difficulty each time a copy is built. Kinds of size 1.3 and
            // above, the limit included, use the big explosion.
            go.AddComponent(new EnemyController
            {
                spriteEnemy = sprites,
                point = kind.Point,
                canMove = true,
                typePath = kind.Flight,
                maxHp = kind.MaxHp * Difficulty.EnemyHealth,
                isRotate = kind.Spin,
                speedRotate = kind.SpinTime,
                countCoin = kind.Coins,
                coin = Coin,
                explosion = kind.Size >= 1.3f ? BigExplosion : Explosion,
                explosionBulletPlayer = Spark,
                Item = DropTable(kind.Drops),
            });
            // The hit circle is 80 percent of the enemy's size across (size 1 gives radius 0.4),
            // so shots that only graze the picture's edge miss.
            go.AddComponent(new CircleCollider2D { Radius = kind.Size * 0.4f });
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            return go;
        });
    }

    // What a boss part's table holds (parts never drop: a boss leaves its own item).
    private static readonly int[] BossDropIds = { 3, 1, 2, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Art and the drop list are prepared once, outside the factory, and shared by the copies; the
    /// factory builds the object tree. Part 0 is the core: it has its own colour and drawing order,
    /// carries the later phases' guns and stays out of the chain's links.
    /// </summary>
    private Template MakeBoss(BossKind kind)
    {
        var pal = EnemyArt.Palettes[kind.Palette];
        var hull = EnemyArt.Make($"Boss.{kind.Name}.Hull", kind.Hull, kind.HullSize, pal);
        var phases = kind.Phases ?? Array.Empty<BossPhase>();
        // One slot per phase. A slot stays null when the phase names no hull look, and that null
        // is passed on in the phase's step.
        var phaseHulls = new Sprite?[phases.Length];
        for (int k = 0; k < phases.Length; k++)
        {
            if (phases[k].Hull is Look look) phaseHulls[k] = EnemyArt.Make($"Boss.{kind.Name}.Hull{k + 1}", look, kind.HullSize, pal);
        }
        var partSprites = new Sprite[kind.Parts.Length];
        for (int i = 0; i < kind.Parts.Length; i++)
        {
            var part = kind.Parts[i];
            int partPalette = kind.PartPalette >= 0 ? kind.PartPalette : kind.Palette + 1;
            // The core takes the palette three on from the boss's; other parts take PartPalette
            // or, when that is negative, the next one on. Boss palette 2 without a PartPalette
            // gives 5 for the core and 3 for the rest, wrapped by the number of colourways.
            partSprites[i] = EnemyArt.Make($"Boss.{kind.Name}.Part{i}", part.Look, part.Size,
                EnemyArt.Palettes[(i == 0 ? kind.Palette + 3 : partPalette) % EnemyArt.Ways]);
        }
        var drops = DropTable(BossDropIds);
        // Bullet looks follow the colourway (the final boss's own palette starts the cycle again).
        int bullets = kind.Palette % EnemyArt.Ways;
        return new Template($"Boss.{kind.Name}", () =>
        {
            var go = new GameObject($"Boss.{kind.Name}") { Tag = kind.Tag };
            var links = new List<Transform>();
            // Everything that fires: held off until the boss has arrived (see BossController.ArrivalHold).
            var holdFire = new List<GameObject>();
            var parts = new GameObject[kind.Parts.Length];
            // Sorting orders stack the boss in layers: hull at -2, core at -1, remaining parts at
            // 1.
            var hullPicture = Child(go, "Hull", Vector3.Zero).AddComponent(new SpriteRenderer { Sprite = hull, SortingLayer = SortingLayers.Enemies, SortingOrder = -2 });
            if (kind.Guns.Length > 0)
            {
                // The hull's guns get a child of their own so that this child, and not the boss
                // object itself, goes into the hold-fire list.
                var own = Child(go, "Guns", Vector3.Zero);
                Arm(own, kind.Guns, bullets);
                holdFire.Add(own);
            }
            var controller = go.AddComponent(new BossController
            {
                point = kind.Point,
                maxHp = kind.MaxHp * Difficulty.BossHealth,
                hp = kind.MaxHp * Difficulty.BossHealth,
                item = Pickups[kind.ItemId],
                coin = Coin,
                countCoin = kind.Coins,
                isMove = true,
                isRotate = kind.Spin,
                speedRotate = kind.SpinTime,
                speedMove = kind.LapTime,
                explosion = BossExplosion,
            });
            // Stays null when the core has no guns; BossPhases receives it either way.
            GameObject? coreGuns = null;
            for (int i = 0; i < kind.Parts.Length; i++)
            {
                var piece = kind.Parts[i];
                var part = Child(go, $"Part{i}", piece.Offset.ToVector3());
                parts[i] = part;
                part.Tag = "Enemy";
                part.Layer = Content.GameLayers.Enemy;
                Child(part, "Body", Vector3.Zero).AddComponent(new SpriteRenderer { Sprite = partSprites[i], SortingLayer = SortingLayers.Enemies, SortingOrder = i == 0 ? -1 : 1 });
                if (piece.Guns.Length > 0)
                {
                    var guns = Child(part, "Guns", Vector3.Zero);
                    // Looks step on from the hull's so the sources can be told apart: with hull
                    // look 1, parts use 2, the first phase 3 and the second 4. MakePattern wraps
                    // them to the looks available.
                    Arm(guns, piece.Guns, bullets + 1);
                    holdFire.Add(guns);
                    if (i == 0) coreGuns = guns;
                }
                // A part's own health never falls (hits go to the boss): keep it above 0 so a flight's end is no kill.
                part.AddComponent(new EnemyController
                {
                    spriteEnemy = new[] { partSprites[i] },
                    canMove = false,
                    typePath = piece.Flight,
                    maxHp = 1f,
                    _Hp = 1f,
                    isChildOfBoss = true,
                    coin = Coin,
                    explosion = Explosion,
                    explosionBulletPlayer = Spark,
                    Item = drops,
                });
                part.AddComponent(new CircleCollider2D { Radius = piece.Size * 0.42f });
                // Links keep part order and leave out the core, so a chain boss's first link is
                // part 1.
                if (i > 0 && kind.Chain) links.Add(part.Transform);
                if (piece.Laser && EnemyLaser != null)
                {
                    // A part marked for a laser simply goes without when no laser template was
                    // supplied. The beam joins the hold-fire list like the guns.
                    var beam = EnemyLaser.Instantiate(part.Transform, part.Transform.Position);
                    if (kind.Spin) beam.AddComponent<KeepUpright>();
                    holdFire.Add(beam);
                }
                part.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            }
            // Assigned only now because the part loop fills the list. ToArray takes a snapshot, so
            // the phase guns made below are not in it.
            controller.holdFire = holdFire.ToArray();
            if (phases.Length > 0)
            {
                var steps = new BossPhases.Step[phases.Length];
                for (int k = 0; k < phases.Length; k++)
                {
                    var phase = phases[k];
                    // The later phases' guns ride on the core, each on its own loop, and wait for the boss's word.
                    var ctrl = new VexShotCtrl[phase.Guns.Length];
                    for (int g = 0; g < phase.Guns.Length; g++)
                    {
                        // Each gun gets a separate holder because Arm plays the guns of one array
                        // in turn; one-gun arrays let a phase's guns overlap. The holders hang on
                        // part 0, so a boss with phase guns needs at least one part.
                        var holder = Child(parts[0], $"Phase{k + 1}.{g}", Vector3.Zero);
                        Arm(holder, new[] { phase.Guns[g] }, bullets + 2 + k);
                        // Cannot be null here: Arm returns without adding a controller only for an
                        // empty array, and this one holds one gun.
                        ctrl[g] = holder.GetComponent<VexShotCtrl>()!;
                    }
                    var shed = new List<GameObject>();
                    // Shed holds indexes into the parts, counted with the core as 0; a null list
                    // means the phase drops nothing.
                    foreach (int i in phase.Shed ?? Array.Empty<int>()) shed.Add(parts[i]);
                    steps[k] = new BossPhases.Step { At = phase.At, Guns = ctrl, Shed = shed.ToArray(), Hull = phaseHulls[k], Quiet = phase.Quiet };
                }
                go.AddComponent(new BossPhases { boss = controller, hull = hullPicture, firstHull = hull, coreGuns = coreGuns, breakOff = BigExplosion, steps = steps });
            }
            // Spacing is 0.8 of the first link's size, so neighbouring links of equal size overlap
            // a little: size 1.5 gives 1.2. The 0.75 covers a boss with no part beyond the core.
            if (kind.Chain) go.AddComponent(new BossChain { links = links.ToArray(), spacing = kind.Parts.Length > 1 ? kind.Parts[1].Size * 0.8f : 0.75f });
            return go;
        });
    }

    /// <summary>
    /// The parent is set before the local position, so the offset counts from the parent's origin
    /// and follows its movement and rotation.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>A shot controller on <paramref name="owner"/> playing the guns in turn, each pattern on its own child.</summary>
    private void Arm(GameObject owner, Gun[] guns, int look)
    {
        // An unarmed owner gets no shot controller at all, so code looking for one on it must
        // expect none.
        if (guns.Length == 0) return;
        // Started by the enemy's activation, not by itself, so a pooled enemy starts firing each time it is released.
        var ctrl = owner.AddComponent(new VexShotCtrl { _AutoStart = false, _Loop = true });
        for (int i = 0; i < guns.Length; i++)
        {
            var gunObject = Child(owner, $"Gun{i}", Vector3.Zero);
            var shot = MakePattern(gunObject, guns[i], look);
            // List order is playing order. The pause is the gun's own times both pace factors: 2
            // seconds becomes 1.4 when the difficulty's pace is 1, and smaller factors mean denser
            // fire.
            ctrl._ShotList!.Add(new ShotInfo { _ShotObj = shot, _AfterDelay = guns[i].AfterDelay * GunPatterns.Pace * Difficulty.Pace });
        }
    }

    private VexBaseShot MakePattern(GameObject go, Gun g, int look)
    {
        // The difficulty's bullet speed reaches every speed the pattern reads from the gun.
        if (Difficulty.BulletSpeed != 1f) g = g with { Speed = g.Speed * Difficulty.BulletSpeed };
        // Speed has to be scaled before this call, since some patterns derive their limits from
        // it: speed 5 at a factor of 1.2 becomes 6, and a random shot then ranges from 3.6 to 7.2.
        // The scaling works on a copy, so the catalogue's gun keeps its values for the next build.
        var shot = GunPatterns.Add(go, g);
        // Each kind fires its own bullet look, so waves read apart at a glance.
        shot._BulletTemplate = EnemyBulletLooks.Count > 0 ? EnemyBulletLooks[look % EnemyBulletLooks.Count] : EnemyBullet;
        // The campaign-wide volume comes first and the difficulty then turns the result into the
        // final count: a gun of 10 bullets passes in 13.
        shot._BulletNum = Difficulty.Bullets(g.Bullets * GunPatterns.Volume);
        shot._BulletSpeed = g.Speed;
        return shot;
    }
}
