using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>Adds the bullet system to a scene being built: the pool, the shot clock, the routine host and the templates.</summary>
public static class BulletContent
{
    /// <summary>Idle bullets made per enemy look while the scene loads, so the first volleys build nothing.</summary>
    public const int PrewarmPerLook = 64;

    /// <summary>Hit sparks and small explosions the object pool prepares.</summary>
    public const int SparkPreload = 24;
    public const int SmallExplosionPreload = 8;

    public static BulletTemplates Build(GameSceneContext ctx) => Build(ctx, PrewarmPerLook);

    public static BulletTemplates Build(GameSceneContext ctx, int prewarmPerLook, int prewarmPerPlayerLook = PrewarmPerLook, bool colliders = true)
    {
        var templates = Begin(ctx, colliders);
        var pool = ctx.Get<VexObjectPool>(nameof(VexObjectPool));
        if (prewarmPerLook > 0)
        {
            foreach (var t in templates.EnemyLooks) pool.Prewarm(t, prewarmPerLook);
        }
        if (prewarmPerPlayerLook > 0)
        {
            foreach (var t in templates.PlayerLooks) pool.Prewarm(t, prewarmPerPlayerLook);
        }
        return templates;
    }

    /// <summary>The game scene's bullet part: the same, one bullet look per slice of loading work.</summary>
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        var templates = Begin(ctx, colliders: true);
        ctx.PoolTemplates.Add((templates.Spark, SparkPreload));
        ctx.PoolTemplates.Add((templates.SmallExplosion, SmallExplosionPreload));
        var pool = ctx.Get<VexObjectPool>(nameof(VexObjectPool));
        int looks = templates.EnemyLooks.Count + templates.PlayerLooks.Count;
        int done = 0;
        yield return 0.1f;
        foreach (var t in templates.EnemyLooks)
        {
            pool.Prewarm(t, PrewarmPerLook);
            yield return 0.1f + (0.9f * ++done / looks);
        }
        foreach (var t in templates.PlayerLooks)
        {
            pool.Prewarm(t, PrewarmPerLook);
            yield return 0.1f + (0.9f * ++done / looks);
        }
    }

    private static BulletTemplates Begin(GameSceneContext ctx, bool colliders)
    {
        var templates = BulletTemplates.Create(colliders);
        ctx.Shared[BulletTemplates.SharedKey] = templates;
        foreach (var t in templates.EnemyLooks) ctx.Shared["Bullet." + t.Name] = t;
        foreach (var t in templates.PlayerLooks) ctx.Shared["Bullet." + t.Name] = t;
        ctx.Shared["Effect.HitSpark"] = templates.Spark;
        ctx.Shared["Effect.SmallExplosion"] = templates.SmallExplosion;

        new GameObject(nameof(VexTimer)).AddComponent<VexTimer>();
        new GameObject(nameof(VexRoutineHost)).AddComponent<VexRoutineHost>();
        var pool = new GameObject(nameof(VexObjectPool)).AddComponent<VexObjectPool>();
        ctx.Shared[nameof(VexObjectPool)] = pool;
        return templates;
    }
}
