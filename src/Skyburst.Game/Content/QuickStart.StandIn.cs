using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

// Stand-in until the menu exists: the scene starts a game at once instead of
// showing the main panel, so the plane is seen and can be steered.
public static partial class GameSceneParts
{
    static partial void AddStartParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(QuickStartPart);

    private static IEnumerable<float> QuickStartPart(GameSceneContext ctx)
    {
        if (ctx.Player?.GetComponent<PlaneController>() is { } plane)
        {
            new GameObject("QuickStart").AddComponent(new QuickStart
            {
                plane = plane,
                mode = ctx.Options.Mode,
                level = ctx.Options.Level,
                left = ctx.SpawnerLeft?.GetComponent<Skyburst.Game.Waves.GenEnemy>(),
                right = ctx.SpawnerRight?.GetComponent<Skyburst.Game.Waves.GenEnemy>(),
            });
        }
        yield return 1f;
    }
}
