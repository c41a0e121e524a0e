namespace Skyburst.Game.Content;

// The screens' part of the game scene (menu, HUD, pause, level end, background, the
// scene's ad controller) and what happens once it is live: the menu, or a game
// started at once when the host asked for one.
public static partial class GameSceneParts
{
    static partial void AddFlowParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) =>
        parts.Add(ctx => Screens.ScreensContent.Part(ctx, ctx.Config));

    static partial void AddStartParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(StartPart);

    private static IEnumerable<float> StartPart(GameSceneContext ctx)
    {
        foreach (float f in Screens.ScreensContent.LaunchPart(ctx.Options)) yield return f * 0.5f;
        foreach (float f in LaunchPowerUps.Part(ctx)) yield return 0.5f + f * 0.5f;
    }
}
