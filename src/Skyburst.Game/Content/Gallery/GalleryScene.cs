/*
 * Builds a small test scene holding a gun, a target and two lines of text, with the bullet
 * templates made first because the patterns are created from them. Register stores an instance
 * with the engine, and Build later runs as an iterator whose yields report progress from 0 to 1.
 * Build assembles the objects and hands the gun, the chosen patterns, the texts and the time per
 * pattern to a GalleryDirector. The requested name, fixed at construction, decides which patterns
 * it gets.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Bullets;
using Skyburst.Game.Tools;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Gallery;

/// <summary>
/// The pattern gallery: a gun at the centre of the screen fires each of the
/// twenty-six patterns in turn for a few seconds, its class name shown above, so
/// every pattern can be checked by eye; or only the one asked for by name.
/// </summary>
public sealed class GalleryScene : ISceneDefinition
{
    public const int BuildIndex = 2;

    private readonly string? _patternName;

    /// <summary>
    /// A blank or missing name becomes null, which Build reads as no filter. Trimming lets "
    /// vexspiralshot " match VexSpiralShot, as Build also ignores case.
    /// </summary>
    private GalleryScene(string? patternName) => _patternName = string.IsNullOrWhiteSpace(patternName) ? null : patternName.Trim();

    public string Name => "Gallery";

    public static GalleryScene Create(string? patternName) => new(patternName);

    /// <summary>Registers the gallery under <see cref="BuildIndex"/>; the host then boots it.</summary>
    public static void Register(Engine engine, string? patternName) => engine.Scenes.Register(BuildIndex, Create(patternName));

    /// <summary>The class names the gallery can show, in its order.</summary>
    public static IReadOnlyList<string> PatternNames { get; } = new[]
    {
        nameof(VexCircleShot), nameof(VexHoleCircleShot), nameof(VexHomingShot), nameof(VexLinearShot), nameof(VexNwayShot),
        nameof(VexOverTakeNwayShot), nameof(VexPaintShot), nameof(VexRandomShot), nameof(VexRandomSpiralShot),
        nameof(VexRandomSpiralMultiShot), nameof(VexSinWaveBulletNwayShot), nameof(VexSpiralShot), nameof(VexSpiralMultiShot),
        nameof(VexSpiralNwayShot), nameof(VexSpiralMultiNwayShot), nameof(VexSpreadNwayShot), nameof(VexWavingNwayShot),
        nameof(VexHoleCircleLockOnShot), nameof(VexLinearLockOnShot), nameof(VexNwayLockOnShot), nameof(VexOverTakeNwayLockOnShot),
        nameof(VexPaintLockOnShot), nameof(VexRandomLockOnShot), nameof(VexSinWaveBulletNwayLockOnShot),
        nameof(VexSpreadNwayLockOnShot), nameof(VexWavingNwayLockOnShot),
    };

    public IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Configure(Engine.Current.Physics);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera());
        // Only the scene and camera are filled in here. The context's Pool, World and Canvas start
        // as null, so bullet building that comes to need them must have them set first.
        var ctx = new GameSceneContext(scene) { CameraObject = camera };
        var templates = BulletContent.Build(ctx, prewarmPerLook: 32);
        yield return 0.5f;

        // The Player layer meets EnemyBullet in the collision matrix configured above.
        var target = new GameObject("Target") { Tag = "Player", Layer = GameLayers.Player };
        target.Transform.Position = new Vector3(0f, -6f, 0f);
        target.AddComponent(new SpriteRenderer { Sprite = TargetSprite(), SortingLayer = SortingLayers.Player });
        target.AddComponent(new GalleryTarget());

        var gunObject = new GameObject("Gun");
        var gun = gunObject.AddComponent(new VexShotCtrl { _AutoStart = false });
        var director = gunObject.AddComponent(new GalleryDirector { Gun = gun });

        var all = GalleryPatterns.Make(templates);
        string? unknown = null;
        foreach (var entry in all)
        {
            string name = entry.Shot.GetType().Name;
            // Skipped entries keep their shots unattached, so the fallback below can still attach
            // them.
            if (_patternName != null && !string.Equals(name, _patternName, StringComparison.OrdinalIgnoreCase)) continue;
            var holder = new GameObject(name);
            holder.Transform.SetParent(gunObject.Transform, worldPositionStays: false);
            holder.AddComponent(entry.Shot);
            director.Patterns.Add(entry);
        }
        // Reached when the requested name matched nothing. No shot has a holder yet, so attaching
        // all of them here adds none twice.
        if (director.Patterns.Count == 0)
        {
            unknown = _patternName;
            foreach (var entry in all)
            {
                var holder = new GameObject(entry.Shot.GetType().Name);
                holder.Transform.SetParent(gunObject.Transform, worldPositionStays: false);
                holder.AddComponent(entry.Shot);
                director.Patterns.Add(entry);
            }
        }
        if (unknown != null)
        {
            // The names come from PatternNames, a list kept by hand apart from
            // GalleryPatterns.Make, so a new pattern has to be added to both for this message to
            // stay true.
            DebugLog.Warning($"There is no pattern named '{unknown}'; showing all {PatternNames.Count}: {string.Join(", ", PatternNames)}.");
        }

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        director.Title = AddText(canvasObject, "Title", new Vector2(0f, -60f), 64f);
        director.Caption = AddText(canvasObject, "Caption", new Vector2(0f, -150f), 40f);
        // A single pattern gets infinite time and so is never due to change; the fallback's full
        // list gets 5 seconds each.
        director.SecondsPerPattern = director.Patterns.Count > 1 ? 5f : float.PositiveInfinity;
        yield return 1f;
    }

    /// <summary>
    /// Anchor and pivot are both top centre, so a negative y moves the text down from the top edge.
    /// The box is 1.5 times the font size high: 96 for the title's 64.
    /// </summary>
    private static Text AddText(GameObject canvas, string name, Vector2 position, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go.AddComponent(new Text
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(1000f, size * 1.5f),
            FontSize = size,
            Outline = 4f,
            Color = Color.White,
        });
    }

    /// <summary>
    /// The canvas reaches 0.4 from its centre, which leaves room for the ring of radius 0.3 and its
    /// 0.08 stroke.
    /// </summary>
    private static Sprite TargetSprite() => new("gallery_target", 0.8f, 0.8f, canvas =>
    {
        var green = new Color(0.4f, 1f, 0.6f);
        canvas.StrokeCircle(Vector2.Zero, 0.3f, 0.08f, green);
        canvas.FillCircle(Vector2.Zero, 0.06f, green);
    });
}
