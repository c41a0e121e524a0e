namespace Skyburst.Game.Content;

/// <summary>
/// The parts the game scene is built from, in the order they run. The shared
/// nodes come first (camera, pool, effects node, game state, UI root, world,
/// touch surface), then each subsystem adds its own part through its hook below,
/// then the pool is warmed with every template the parts asked for.
/// <para>
/// To add a part, implement the subsystem's hook in its own content file, e.g.
/// <c>static partial void AddWaveParts(List&lt;Func&lt;GameSceneContext, IEnumerable&lt;float&gt;&gt;&gt; parts) =&gt; parts.Add(WaveContent.Build);</c>
/// A part is an iterator: build a piece, yield the part's own progress (0 to 1),
/// build the next. Objects made in a part are dormant until the scene is
/// activated, so singletons (<c>Instance</c>) are not set yet: take what you need
/// from the <see cref="GameSceneContext"/> (and leave what later parts need there).
/// Put pooled templates in <see cref="GameSceneContext.PoolTemplates"/>.
/// </para>
/// </summary>
public static partial class GameSceneParts
{
    public static List<Func<GameSceneContext, IEnumerable<float>>> Collect()
    {
        var parts = new List<Func<GameSceneContext, IEnumerable<float>>> { GameSceneFoundation.Build };
        // Bullets before enemies and the plane: their guns use the bullet templates.
        AddBulletParts(parts);
        AddEnemyParts(parts);
        AddWaveParts(parts);
        parts.Add(PlayerContent.Build);
        AddPlayerParts(parts);
        AddFlowParts(parts);
        AddAdsParts(parts);
        // The pilot before the pool warm-up: the warm-up and the start stay the last two parts.
        AddPilotParts(parts);
        parts.Add(WarmPool);
        AddStartParts(parts);
        return parts;
    }

    static partial void AddBulletParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);
    static partial void AddEnemyParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);
    static partial void AddWaveParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);

    /// <summary>After the plane exists: its weapons, shield, laser, edges, hazard.</summary>
    static partial void AddPlayerParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);

    /// <summary>The screens (menu, HUD, pause, level end) and the background.</summary>
    static partial void AddFlowParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);
    static partial void AddAdsParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);

    /// <summary>The built-in pilot, when the host asked for one.</summary>
    static partial void AddPilotParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);

    /// <summary>What happens once the scene is live (for now the quick-start stand-in).</summary>
    static partial void AddStartParts(List<Func<GameSceneContext, IEnumerable<float>>> parts);

    /// <summary>Prepares the pool's copies, one template per slice of work.</summary>
    private static IEnumerable<float> WarmPool(GameSceneContext ctx)
    {
        int count = ctx.PoolTemplates.Count;
        for (int i = 0; i < count; i++)
        {
            var (template, preload) = ctx.PoolTemplates[i];
            ctx.Pool.Manage(template, preload);
            yield return (i + 1f) / count;
        }
        if (count == 0) yield return 1f;
    }
}
