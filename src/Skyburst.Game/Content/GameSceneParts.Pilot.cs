using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

// The built-in pilot steers only when the host asked for it (--autoplay).
public static partial class GameSceneParts
{
    static partial void AddPilotParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(PilotPart);

    private static IEnumerable<float> PilotPart(GameSceneContext ctx)
    {
        if (ctx.Options.Autoplay && ctx.Player?.GetComponent<PlaneController>() is { } plane)
        {
            new GameObject("Autopilot").AddComponent(new Autopilot { Plane = plane });
        }
        yield return 1f;
    }
}
