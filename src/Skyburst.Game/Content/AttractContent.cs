using System.Numerics;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>The attract mode's part of the game scene: its watcher and the "Press any key" mark over everything.</summary>
internal static class AttractContent
{
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        if (ctx.Options.Attract && ctx.Canvas != null)
        {
            // Between the level banner and the plane.
            var mark = ScreenKit.Node(ctx.Canvas, "AttractMark", new Vector2(0f, -170f));
            mark.AddComponent(new Image { Size = new(760f, 150f), Color = new Color(0.02f, 0.03f, 0.10f, 0.7f), CornerRadius = 40f });
            var text = ScreenKit.Label(mark, "Text", "Press any key", 84f, ScreenKit.Gold, Vector2.Zero, new Vector2(740f, 130f), outline: 6f);
            ScreenKit.Label(mark, "Demo", "DEMO", 40f, ScreenKit.Pale, new Vector2(0f, 120f), new Vector2(300f, 60f), outline: 4f);
            new GameObject("AttractMode").AddComponent(new AttractMode { mark = mark, markText = text });
        }
        yield return 1f;
    }
}
