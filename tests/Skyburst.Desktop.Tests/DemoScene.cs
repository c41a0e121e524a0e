using System.Numerics;
using Skyburst.Game;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// A small scene of our own (the game's scenes live elsewhere): flat-coloured sprites
/// placed so a screenshot shows whether position, rotation, flips, mirrored scale,
/// additive blending, a line and a scrolled repeating background all come out right.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Sky = new(0.1f, 0.2f, 0.9f);
    public static readonly Color Ground = new(0.1f, 0.6f, 0.2f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Bar = new(0.2f, 1f, 0.2f);
    public static readonly Color Left = new(1f, 1f, 0f);
    public static readonly Color Right = new(1f, 0f, 1f);
    public static readonly Color Beam = new(0f, 1f, 1f);

    public static void Install(Engine engine, GameLaunchOptions options) =>
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("demo", Build));

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.Black;

        // Bottom half ground, top half sky. Scrolled on by half a picture (the offset moves the
        // picture down the screen, as the game's scrolling sky does) it shows the other way up.
        var background = Flat("background", 10f, 17.78f, (u, v) => v < 0.5f ? Ground : Sky, repeat: true);
        var bg = Place("background", background, Vector2.Zero, SortingLayers.Background);
        bg.Material.MainTextureOffset = new Vector2(0f, 0.5f);

        Place("red", Flat("red", 2f, 2f, (_, _) => Red), new Vector2(-2.5f, 4f), SortingLayers.Enemies);
        var glow = Place("glow", Flat("glow", 1f, 1f, (_, _) => new Color(0f, 0.5f, 0f)), new Vector2(-2.5f, 4f), SortingLayers.Enemies, order: 1);
        glow.Additive = true;

        var bar = Place("bar", Flat("bar", 3f, 0.5f, (_, _) => Bar), new Vector2(2.5f, 4f), SortingLayers.Player);
        bar.Transform.Rotation = 90f;

        var twoTone = Flat("two-tone", 2f, 1f, (u, _) => u < 0.5f ? Left : Right);
        Place("flipped", twoTone, new Vector2(0f, -1f), SortingLayers.Player).FlipX = true;
        Place("mirrored", twoTone, new Vector2(0f, -3f), SortingLayers.Player).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Place("plain", twoTone, new Vector2(0f, -5f), SortingLayers.Player);

        var beamObject = new GameObject("beam");
        var beam = beamObject.AddComponent<LineRenderer>();
        beam.SetPosition(0, new Vector3(-4f, -7f, 0f));
        beam.SetPosition(1, new Vector3(4f, -7f, 0f));
        beam.StartWidth = beam.EndWidth = 0.4f;
        beam.StartColor = beam.EndColor = Beam;
        beam.SortingLayer = SortingLayers.Effects;

        // A pictured beam going up: the picture's left edge is on the beam's left.
        var laserObject = new GameObject("laser");
        var laser = laserObject.AddComponent<LineRenderer>();
        laser.SetPosition(0, new Vector3(4f, -8f, 0f));
        laser.SetPosition(1, new Vector3(4f, -4f, 0f));
        laser.StartWidth = laser.EndWidth = 0.8f;
        laser.Sprite = twoTone;
        laser.SortingLayer = SortingLayers.Effects;
    }

    /// <summary>
    /// More distinct pictures than one 2048-pixel atlas holds at this resolution (a 3-unit
    /// square is 162 pixels), shown small on a grid, so the atlas must grow while drawing.
    /// </summary>
    public static void InstallCrowd(Engine engine, GameLaunchOptions options) =>
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("crowd", _ =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().BackgroundColor = Color.Black;
            for (int i = 0; i < CrowdCount; i++)
            {
                var c = CrowdColour(i);
                var r = Place($"crowd-{i}", Flat($"crowd-{i}", 3f, 3f, (_, _) => c), CrowdPosition(i), SortingLayers.Enemies);
                r.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            }
        }));

    public const int CrowdCount = 220;

    /// <summary>The frame the late pictures are first shown in.</summary>
    public const int LateFrame = 40;

    /// <summary>
    /// Pictures made while the scene loads but first shown many frames later, as a
    /// game-over card is: painted ahead by then, they must still show their own colours.
    /// </summary>
    public static void InstallLate(Engine engine, GameLaunchOptions options) =>
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("late", _ =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().BackgroundColor = Color.Black;
            var shown = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                var c = CrowdColour(i * 17);
                var r = Place($"late-{i}", Flat($"late-{i}", 1.5f, 1.5f, (u, _) => u < 0.5f ? c : Right), CrowdPosition(i * 13), SortingLayers.Enemies);
                shown.Add(r.GameObject);
                r.GameObject.SetActive(false);
            }
            new GameObject("curtain").AddComponent(new ShowAtFrame { Frame = LateFrame, Objects = shown });
        }));

    private sealed class ShowAtFrame : Behaviour
    {
        public int Frame;
        public List<GameObject> Objects = new();

        protected override void Update()
        {
            if (GameTime.FrameCount < Frame) return;
            foreach (var go in Objects) go.SetActive(true);
            Enabled = false;
        }
    }

    public static Vector2 CrowdPosition(int i) => new(-4.4f + (i % 12) * 0.8f, 8.2f - (i / 12) * 0.8f);

    public static Color CrowdColour(int i) => new((i % 6) / 5f, (i / 6 % 6) / 5f, (i / 36 % 7) / 6f);

    private static SpriteRenderer Place(string name, Sprite sprite, Vector2 at, int layer, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A sprite painted pixel by pixel from a colour at (u, v), both 0..1 from the bottom left.</summary>
    private static Sprite Flat(string name, float width, float height, Func<float, float, Color> colour, bool repeat = false) =>
        new(name, width, height, canvas =>
        {
            for (int y = 0; y < canvas.PixelHeight; y++)
            {
                float v = 1f - (y + 0.5f) / canvas.PixelHeight;
                for (int x = 0; x < canvas.PixelWidth; x++)
                {
                    var c = colour((x + 0.5f) / canvas.PixelWidth, v);
                    int i = (y * canvas.PixelWidth + x) * 4;
                    uint rgba = c.ToRgba32();
                    canvas.Pixels[i] = (byte)rgba;
                    canvas.Pixels[i + 1] = (byte)(rgba >> 8);
                    canvas.Pixels[i + 2] = (byte)(rgba >> 16);
                    canvas.Pixels[i + 3] = (byte)(rgba >> 24);
                }
            }
        })
        { Repeat = repeat };
}
