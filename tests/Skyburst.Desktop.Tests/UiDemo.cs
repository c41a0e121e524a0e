/*
 * Builds a scene of known shapes and colours that the drawing tests can check pixel by pixel.
 * Install lets DemoScene register its scene, then registers a wrapper under the same index that
 * builds that scene first and adds a canvas and a particle cloud. Positions and sizes are fixed
 * numbers because the tests sample pixels worked out from them, while the colours are shared
 * through the static fields.
 */
using System.Numerics;
using Skyburst.Game;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

/// <summary>The demo field with a UI over it (a rounded panel, a half-full bar, a quarter dial, a turned needle, a label) and a cloud of particles.</summary>
internal static class UiDemo
{
    public static readonly Color Panel = new(0.9f, 0.5f, 0.1f);
    public static readonly Color Health = new(0.1f, 0.9f, 0.3f);
    public static readonly Color Dial = new(1f, 1f, 1f);
    public static readonly Color Needle = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Spark = new(1f, 0f, 0f);

    public static void Install(Engine engine, GameLaunchOptions options)
    {
        // Has to run first: the next line fetches the scene that this call registers, before the
        // wrapper takes over its index.
        DemoScene.Install(engine, options);
        var demo = engine.Scenes.Get(SkyburstGame.LoadingSceneIndex);
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("demo with UI", scene =>
        {
            // The items are discarded; the loop walks the sequence to its end so that the demo
            // field is complete before the UI goes in.
            foreach (var _ in demo.Build(scene)) { }
            BuildUi();
            BuildSparks();
        }));
    }

    private static void BuildUi()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Reference units are 1080 x 1920; the 540 x 960 window shows them at half size.
        Add(canvas, new Vector2(0f, 500f), new Vector2(600f, 300f), img =>
        {
            img.Color = Panel;
            img.CornerRadius = 40f;
        });
        // The bar covers window columns 70 to 470, so half a fill from the left ends at column
        // 270.
        Add(canvas, new Vector2(0f, -300f), new Vector2(800f, 100f), img =>
        {
            img.Color = Health;
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = 0.5f;
        });
        Add(canvas, new Vector2(0f, -700f), new Vector2(400f, 400f), img =>
        {
            img.Color = Dial;
            img.FillMethod = FillMethod.Radial360;
            img.FillAmount = 0.25f;
        });
        // Add returns the object so that it can be turned after set-up; the quarter turn leaves
        // the 400 x 60 strip 60 wide and 400 tall about the same centre.
        Add(canvas, new Vector2(-350f, 0f), new Vector2(400f, 60f), img => img.Color = Needle).Transform.LocalRotation = 90f;
        var label = new GameObject("label");
        label.Transform.SetParent(canvas.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 500f, 0f);
        var text = label.AddComponent<Text>();
        text.Size = new Vector2(600f, 200f);
        text.Value = "SCORE";
        text.FontSize = 120f;
        text.Color = Color.White;
        text.Outline = 6f;
    }

    private static GameObject Add(GameObject canvas, Vector2 at, Vector2 size, Action<Image> setUp)
    {
        var go = new GameObject("ui");
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var img = go.AddComponent<Image>();
        img.Size = size;
        setUp(img);
        return go;
    }

    private static void BuildSparks()
    {
        var go = new GameObject("sparks");
        go.Transform.Position = new Vector3(3f, -6f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // With no speed and a lifetime of 100 seconds, the particles neither fly off nor die
        // during the 10 or 70 frames the tests run.
        ps.StartSpeed = 0f;
        ps.StartSize = 1.5f;
        ps.StartLifetime = 100f;
        // One burst, so the count (and the particle array) is settled before frames are measured.
        ps.Bursts.Add(new ParticleBurst(0f, 200));
        ps.Duration = 100f;
        ps.StartColor = Spark;
    }

}
