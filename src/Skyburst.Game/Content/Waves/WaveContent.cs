using System.Numerics;
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;
using Path = Skyburst.Game.Waves.Path;

namespace Skyburst.Game.Content.Waves;

/// <summary>
/// The game scene's waves: the path tables, both sides' loaders, the two
/// spawners under one "Enemies" holder, the enemy templates and the boss bar.
/// </summary>
public static class WaveContent
{
    /// <summary>Spawners stand just above the top edge, left and right of the centre.</summary>
    public static readonly Vector3 LeftSpawnerPosition = new(-3f, 9.5f, 0f);
    public static readonly Vector3 RightSpawnerPosition = new(3f, 9.5f, 0f);

    /// <summary>Key of the enemy bullet template in <see cref="GameSceneContext.Shared"/>, if the bullets' content put one there.</summary>
    public const string EnemyBulletKey = "EnemyBullet";

    /// <summary>The waves as a part of the game scene: after the bullets, whose looks the enemy guns fire.</summary>
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        Build(ctx);
        yield return 1f;
    }

    /// <summary>
    /// Builds the waves into the game scene. Throws <see cref="WaveDataException"/>
    /// when the wave data cannot be played, so the game never starts on bad data.
    /// </summary>
    public static void Build(GameSceneContext ctx)
    {
        var error = CheckWaveData();
        if (error != null) throw new WaveDataException(error);

        ctx.Shared.TryGetValue(EnemyBulletKey, out var bullet);
        var looks = ctx.Shared.TryGetValue(Bullets.BulletTemplates.SharedKey, out var b) && b is Bullets.BulletTemplates bt ? bt.EnemyLooks : null;
        // Drops are the craft's pickups, made here already because the enemies come first.
        var craft = Player.CraftContent.Templates(ctx);
        // The scene is built for the start waiting for it: its difficulty sets the guns and health.
        var difficulty = Scoring.DifficultyTable.Of(GameStarts.Of(Engine.Current).Pending?.Difficulty ?? Scoring.Difficulty.Normal);
        var templates = EnemyTemplates.Build(ctx.Pool, craft.Pickups, bullet as Template ?? (looks is { Count: > 0 } ? looks[0] : null), looks, craft.EnemyLaser, difficulty);
        ctx.Shared["EnemyTemplates"] = templates;

        var path = new GameObject("Path").AddComponent<Path>();
        path.Transform.SetParent(ctx.World, false);
        var left = NewLoader<DataEnemy_Left>("DataEnemy_Left", ctx.World);
        var right = NewLoader<DataEnemy_Right>("DataEnemy_Right", ctx.World);

        // The common parent: nothing but released enemies ever lives under it besides the spawners.
        var holder = new GameObject("Enemies");
        holder.Transform.SetParent(ctx.World, false);
        ctx.SpawnerLeft = Spawner("GenEnemy_Left", holder.Transform, LeftSpawnerPosition, left, path, templates);
        ctx.SpawnerRight = Spawner("GenEnemy_Right", holder.Transform, RightSpawnerPosition, right, path, templates);
        ctx.Shared["EnemyHolder"] = holder;
        var surge = new GameObject("FreestyleSurge");
        surge.Transform.SetParent(ctx.World, false);
        surge.AddComponent(new FreestyleSurge { left = ctx.SpawnerLeft.GetComponent<GenEnemy>(), right = ctx.SpawnerRight.GetComponent<GenEnemy>() });

        BuildBossBar(ctx.World, holder);
    }

    /// <summary>The wave data's fault as one line, or null when all 200 records can be played.</summary>
    public static string? CheckWaveData()
    {
        try
        {
            var data = WaveData.Parse(Assets.LoadText(WaveData.AssetName));
            var rules = EnemyCatalogue.Rules();
            WaveData.Validate(data, rules, rules);
            return null;
        }
        catch (WaveDataException e)
        {
            return e.Message;
        }
    }

    private static T NewLoader<T>(string name, Transform parent) where T : DataEnemy, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    private static GameObject Spawner(string name, Transform parent, Vector3 at, DataEnemy data, Path path, EnemyTemplates t)
    {
        var go = new GameObject(name) { Tag = "GenEnemy" };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent(new GenEnemy { data = data, path = path, enemy = t.Classic, enemyFreestyle = t.Freestyle });
        // Inactive until a game starts.
        go.SetActive(false);
        return go;
    }

    private static void BuildBossBar(Transform world, GameObject holder)
    {
        var bar = new GameObject("BossBar");
        bar.Transform.SetParent(world, false);
        bar.Transform.Position = new Vector3(1000f, 1000f, 0f);
        // The holder follows half a unit above the boss's centre; the picture sits higher, clear of the hull.
        var back = new GameObject("Back");
        back.Transform.SetParent(bar.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        back.AddComponent(new SpriteRenderer { Sprite = EffectArt.BarBack(), SortingLayer = SortingLayers.Front });
        var fillPicture = new GameObject("FillPicture");
        fillPicture.Transform.SetParent(bar.Transform, false);
        fillPicture.Transform.LocalPosition = new Vector3(-1.5f, 1.8f, 0f);
        fillPicture.AddComponent(new SpriteRenderer { Sprite = EffectArt.BarFill(), SortingLayer = SortingLayers.Front, SortingOrder = 1 });
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        // The fill image carries the value; the world-space picture shows it.
        var image = fill.AddComponent(new Image { FillMethod = FillMethod.Horizontal, Color = Color.Clear });
        fill.AddComponent(new HealthEnemy { genEnemy = holder, healthbar = image });
        fill.AddComponent(new BossBarView { Fill = image, FillPicture = fillPicture.Transform });
    }

    /// <summary>
    /// Starts Classic at the level shown on screen as <paramref name="shownLevel"/> (1 to 100):
    /// stores Classic as the mode, sets both spawners to that level and activates them.
    /// Call it in place of (or right after) the normal game start: the spawners read
    /// their level one second after activation.
    /// </summary>
    public static void StartClassicAt(GenEnemy left, GenEnemy right, int shownLevel)
    {
        Preferences.SetInt(PrefKeys.Mode, 0);
        int index = Math.Clamp(shownLevel, 1, 100) - 1;
        left.level = index;
        right.level = index;
        left.GameObject.SetActive(true);
        right.GameObject.SetActive(true);
    }

    /// <summary>As <see cref="StartClassicAt(GenEnemy, GenEnemy, int)"/>, with the spawners of a built scene.</summary>
    public static void StartClassicAt(GameSceneContext ctx, int shownLevel) =>
        StartClassicAt(ctx.SpawnerLeft!.GetComponent<GenEnemy>()!, ctx.SpawnerRight!.GetComponent<GenEnemy>()!, shownLevel);
}
