using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>The moments a host can ask to show (--show) for screenshots, and putting the one asked for into the game scene.</summary>
public static class Showcase
{
    public static bool Knows(string what) => ShowcaseMoment.Knows(what);

    internal static void Arrange(GameSceneContext ctx)
    {
        if (ctx.Options.Show is not { } what || !Knows(what)) return;
        new GameObject("Showcase").AddComponent(new ShowcaseMoment { what = what.ToLowerInvariant() });
    }
}
