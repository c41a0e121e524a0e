namespace Skyburst.Game.Content;

// The craft's part of the game scene, once the plane exists: its weapons, shield,
// laser, hit flash, the edge strips, pickups and the electric hazard.
public static partial class GameSceneParts
{
    static partial void AddPlayerParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(BuildCraft);

    private static IEnumerable<float> BuildCraft(GameSceneContext ctx)
    {
        Craft.CraftContent.Build(ctx);
        yield return 1f;
    }
}
