namespace Skyburst.Game.Content;

/// <summary>
/// The parts the game scene is built from, in the order they run, as one list.
/// <para>
/// A part is an iterator: build a piece, yield the part's own progress (0 to 1),
/// build the next. Objects made in a part are dormant until the scene is
/// activated, so singletons (<c>Instance</c>) are not set yet: take what you need
/// from the <see cref="GameSceneContext"/> (and leave what later parts need there).
/// Put pooled templates in <see cref="GameSceneContext.PoolTemplates"/>.
/// </para>
/// </summary>
public static class GameSceneParts
{
    public static List<Func<GameSceneContext, IEnumerable<float>>> Collect() => new()
    {
        // The shared nodes: camera, pool, effects node, screen manager, game state, world, touch surface.
        GameSceneFoundation.Build,
        // The sounds and the music director (the music itself renders in the background).
        Audio.AudioContent.BuildPart,
        // Bullets before enemies and the plane: their guns use the bullet templates.
        Bullets.BulletContent.BuildPart,
        Waves.WaveContent.BuildPart,
        Player.PlayerContent.Build,
        // After the plane exists: its weapons, shield, laser, edges, pickups and the electric hazard.
        Player.CraftContent.BuildPart,
        // The screens (menu, HUD, pause, level end), the background and the scene's ad controller.
        Screens.ScreensContent.BuildPart,
        // The pilot before the pool warm-up: the warm-up and the start stay the last two parts.
        PilotContent.BuildPart,
        AttractContent.BuildPart,
        WarmPool,
        StartPart,
    };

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

    /// <summary>Once the scene is live: the menu, or the game the scene was built for, with its pickups.</summary>
    private static IEnumerable<float> StartPart(GameSceneContext ctx)
    {
        if (ctx.FirstBuild) Showcase.Arrange(ctx);
        foreach (float f in Player.PlayerContent.PowerUpsPart(ctx)) yield return f;
    }
}
