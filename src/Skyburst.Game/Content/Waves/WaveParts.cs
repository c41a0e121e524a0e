using Skyburst.Game.Content.Waves;

namespace Skyburst.Game.Content;

// The waves' part of the game scene: after the bullets, whose looks the enemy guns fire.
public static partial class GameSceneParts
{
    static partial void AddWaveParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(BuildWaves);

    private static IEnumerable<float> BuildWaves(GameSceneContext ctx)
    {
        WaveContent.Build(ctx);
        yield return 1f;
    }
}
