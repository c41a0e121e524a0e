namespace Skyburst.Game.Content;

// The screens' part of the game scene (menu, HUD, pause, level end, background, the
// scene's ad controller) and what happens once it is live: the menu, or a game
// started at once when the host asked for one.
public static partial class GameSceneParts
{
    static partial void AddFlowParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) =>
        parts.Add(ctx => Screens.ScreensContent.Part(ctx, ctx.Config));

    static partial void AddStartParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) =>
        parts.Add(ctx => Screens.ScreensContent.LaunchPart(ctx.Options));
}
