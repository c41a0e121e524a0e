#if SKYBURST_UI_DRAWLIST && SKYBURST_PARTICLE_SPAN
using System.Numerics;
using Skyburst.Game;
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The UI's draw list and live particles, drawn by the real host over the demo field.</summary>
public class UiAndParticleDrawingTests
{
    private static readonly Color Panel = new(0.9f, 0.5f, 0.1f);
    private static readonly Color Health = new(0.1f, 0.9f, 0.3f);
    private static readonly Color Dial = new(1f, 1f, 1f);
    private static readonly Color Needle = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Spark = new(1f, 0f, 0f);

    private readonly ITestOutputHelper _output;

    public UiAndParticleDrawingTests(ITestOutputHelper output) => _output = output;

    private static void Install(Engine engine, GameLaunchOptions options)
    {
        DemoScene.Install(engine, options);
        var demo = engine.Scenes.Get(SkyburstGame.LoadingSceneIndex);
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("demo with UI", scene =>
        {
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
        ps.StartSpeed = 0f;
        ps.StartSize = 1.5f;
        ps.StartLifetime = 100f;
        // One burst, so the count (and the particle array) is settled before frames are measured.
        ps.Bursts.Add(new ParticleBurst(0f, 200));
        ps.Duration = 100f;
        ps.StartColor = Spark;
    }

    [Fact]
    public void PanelsFillsTextAndParticlesShowWhereTheyShould()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "ui.png");
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--frames", "10", "--screenshot", shot, "--data-dir", dir }, new HostHooks { Install = Install }, new StringWriter(), stderr);
        _output.WriteLine(stderr.ToString());
        Assert.Equal(0, code);
        var (w, _, pixels) = WindowSupport.LoadPng(shot);
        uint Px(int x, int y) => pixels[y * w + x];

        // Window pixels, y down: reference point (x, y) about the centre is (270 + x / 2, 480 - y / 2).
        WorldDrawingTests.AssertColour(Panel, Px(130, 180), "the panel");
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(122, 157), "the panel's rounded-off corner");
        WorldDrawingTests.AssertColour(Health, Px(120, 630), "the filled half of the health bar");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(400, 630), "the empty half of the health bar");
        WorldDrawingTests.AssertColour(Dial, Px(320, 780), "the dial's first quarter, clockwise from the top");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(220, 780), "the dial's last quarter");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(320, 880), "the dial's second quarter");
        WorldDrawingTests.AssertColour(Needle, Px(95, 400), "the needle turned upright");
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(175, 440), "where the needle lay before it turned");
        WorldDrawingTests.AssertColour(Spark, Px((int)((3f + 5f) * 960f / 17.78f), (int)((8.89f + 6f) * 960f / 17.78f)), "the sparks");

        int white = 0;
        for (int y = 200; y < 260; y++)
        {
            for (int x = 150; x < 390; x++)
            {
                if ((Px(x, y) & 0xffffff) == 0xffffff) white++;
            }
        }
        Assert.True(white > 300, $"the label's letters were not drawn ({white} white pixels)");
    }

    [Fact]
    public void WarmFramesWithUiAndParticlesAllocateNothing()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        long start = 0, end = 0;
        var hooks = new HostHooks
        {
            Install = Install,
            BeforeFrame = frame =>
            {
                if (frame == 20) start = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 70) end = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        int code = Program.Run(new[] { "--frames", "70", "--data-dir", dir, "--stress" }, hooks, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.True(start > 0 && end > 0, "the frames were not all run");
        Assert.Equal(0, end - start);
    }
}
#endif
