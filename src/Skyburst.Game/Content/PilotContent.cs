using Skyburst.Game.Pilot;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>The built-in pilot's part of the game scene: it steers only when the host asked for it (--autoplay).</summary>
internal static class PilotContent
{
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        if (ctx.Options.Autoplay && ctx.Player?.GetComponent<PlaneController>() is { } plane)
        {
            new GameObject("Autopilot").AddComponent(new Autopilot { Plane = plane });
            new GameObject("PilotCareer").AddComponent(new PilotCareer());
        }
        yield return 1f;
    }
}
