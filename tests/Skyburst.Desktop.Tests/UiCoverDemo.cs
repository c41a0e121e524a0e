using System.Numerics;
using Skyburst.Game;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// The demo field under an end screen's layers: a dimming, a label the card hides, a second
/// dimming, a label whose letters run out past the card on both sides, an opaque rounded
/// card, and an outlined label on the card.
/// </summary>
internal static class UiCoverDemo
{
    public static readonly Color DimA = new(0.8f, 0.1f, 0.1f, 0.5f);
    public static readonly Color DimB = new(0.1f, 0.1f, 0.8f, 0.5f);
    public static readonly Color Card = new(0.95f, 0.95f, 0.95f);
    public static readonly Color Spill = new(1f, 0f, 0f);
    public static readonly Color Face = new(0.1f, 0.3f, 1f);
    public static readonly Color Edge = new(1f, 1f, 0f);

    public static void Install(Engine engine, GameLaunchOptions options)
    {
        DemoScene.Install(engine, options);
        var demo = engine.Scenes.Get(SkyburstGame.LoadingSceneIndex);
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("demo under an end screen", scene =>
        {
            foreach (var _ in demo.Build(scene)) { }
            Build();
        }));
    }

    private static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Reference units are 1080 x 1920; the 540 x 960 window shows them at half size.
        Image(canvas, Vector2.Zero, new Vector2(3240f, 1920f), DimA, 0f);
        Label(canvas, new Vector2(0f, -150f), new Vector2(400f, 100f), "HIDDEN", 80f, Color.White, 5f, Color.Black);
        Image(canvas, Vector2.Zero, new Vector2(3240f, 1920f), DimB, 0f);
        Label(canvas, new Vector2(0f, 100f), new Vector2(200f, 80f), "SPILLING OUT OVER THE EDGES", 80f, Spill, 5f, Color.Black);
        Image(canvas, Vector2.Zero, new Vector2(600f, 600f), Card, 40f);
        Label(canvas, new Vector2(0f, -150f), new Vector2(500f, 120f), "PICTURE", 100f, Face, 6f, Edge);
    }

    private static void Image(GameObject canvas, Vector2 at, Vector2 size, Color color, float corner)
    {
        var go = new GameObject("ui");
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var img = go.AddComponent<Image>();
        img.Size = size;
        img.Color = color;
        img.CornerRadius = corner;
    }

    private static void Label(GameObject canvas, Vector2 at, Vector2 size, string value, float fontSize, Color color, float outline, Color outlineColor)
    {
        var go = new GameObject("label");
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var text = go.AddComponent<Text>();
        text.Size = size;
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Outline = outline;
        text.OutlineColor = outlineColor;
    }
}
