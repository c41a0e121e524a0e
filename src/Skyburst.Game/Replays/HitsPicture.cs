using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// The training view of a replay: the play field drawn faintly (its background picture, a
/// grid, and the path the plane flew), with a mark at every place the plane was hit during
/// the recorded game, coloured by what hit it (bullet, ram, laser, fence) and sized by the
/// damage, so a player sees where they keep dying; the colours' key sits in a box of its own.
/// </summary>
public static class HitsPicture
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly Color BulletColour = new(1f, 0.36f, 0.22f);
    public static readonly Color RamColour = new(1f, 0.86f, 0.20f);
    public static readonly Color LaserColour = new(0.30f, 0.90f, 1f);
    public static readonly Color FenceColour = new(0.78f, 0.42f, 1f);

    public static Color ColourOf(HitCause cause) => cause switch
    {
        HitCause.Bullet => BulletColour,
        HitCause.Ram => RamColour,
        HitCause.Laser => LaserColour,
        _ => FenceColour,
    };

    /// <summary>Frames between two points of the plane's path.</summary>
    public const int PathEvery = 4;

    /// <summary>
    /// Plays the replay to its end and returns the hits of its recorded game; given a list,
    /// the plane's position every few frames goes into <paramref name="path"/> (a NaN point
    /// where it was off the field, so the path breaks there).
    /// </summary>
    public static List<PlaneHit> Collect(ReplayFile file, List<Vector2>? path = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        var hits = new List<PlaneHit>();
        // A replay holds its one game only: every hit it plays is that game's.
        var player = new ReplayPlayer(file, e => PlaneHits.Of(e).Hit += hits.Add);
        try
        {
            for (int frame = 0; player.Step(); frame++)
            {
                if (path == null || frame % PathEvery != 0) continue;
                using (player.Engine.Enter())
                {
                    var plane = player.Engine.Services.Find<PlaneController>();
                    bool flying = plane != null && Component.Alive(plane) && plane.GameObject.ActiveInHierarchy;
                    path.Add(flying ? new Vector2(plane!.Transform.Position.X, plane.Transform.Position.Y) : new Vector2(float.NaN));
                }
            }
        }
        finally
        {
            player.Close();
        }
        return hits;
    }

    /// <summary>Where the key's four entries sit across the field (world x of each dot), and its box's height.</summary>
    public static readonly float[] KeyDotX = { -3.9f, -1.6f, 0.7f, 3.0f };
    public const float KeyY = 0.55f, KeyBoxHeight = 0.9f;

    /// <summary>
    /// The picture as a PNG file's bytes. <paramref name="background"/> is the field's picture
    /// (drawn faintly behind everything), <paramref name="path"/> where the plane flew.
    /// </summary>
    public static byte[] Draw(IReadOnlyList<PlaneHit> hits, IReadOnlyList<Vector2>? path = null, Sprite? background = null)
    {
        ArgumentNullException.ThrowIfNull(hits);
        float fieldW = PlayField.DefaultWidth, fieldH = PlayField.DefaultHeight;
        var canvas = new PixelCanvas(Width, Height, fieldW, fieldH);
        var dark = new Color(0.04f, 0.05f, 0.10f);
        canvas.Clear(dark);
        if (background != null) DrawFaintly(canvas, background, 0.4f);
        // The field, faintly: a grid a world unit apart and the plane's usual flying band.
        var line = new Color(0.35f, 0.45f, 0.70f, 0.18f);
        for (float x = -fieldW / 2f; x <= fieldW / 2f + 0.01f; x += 1f) canvas.StrokeLine(new Vector2(x, -fieldH / 2f), new Vector2(x, fieldH / 2f), 0.02f, line);
        for (float y = -fieldH / 2f; y <= fieldH / 2f + 0.01f; y += 1f) canvas.StrokeLine(new Vector2(-fieldW / 2f, y), new Vector2(fieldW / 2f, y), 0.02f, line);
        canvas.FillRect(new Vector2(0f, -fieldH / 2f + 2.5f), new Vector2(fieldW, 5f), new Color(0.30f, 0.45f, 0.80f, 0.08f));
        canvas.StrokeLine(new Vector2(-fieldW / 2f, fieldH / 2f - 1.4f), new Vector2(fieldW / 2f, fieldH / 2f - 1.4f), 0.03f, new Color(0.6f, 0.7f, 1f, 0.25f));
        if (path != null)
        {
            // Where the plane flew, a thin pale trail under the hits.
            var trail = new Color(0.80f, 0.92f, 1f, 0.30f);
            for (int i = 1; i < path.Count; i++)
            {
                var a = path[i - 1];
                var b = path[i];
                if (float.IsNaN(a.X) || float.IsNaN(b.X) || Vector2.Distance(a, b) > 2f) continue;
                canvas.StrokeLine(a, b, 0.05f, trail);
            }
        }
        foreach (var hit in hits)
        {
            var colour = ColourOf(hit.Cause);
            float radius = Math.Clamp(0.12f + 0.07f * hit.Damage, 0.12f, 0.9f);
            canvas.FillCircle(hit.Position, radius, colour.WithAlpha(0.45f));
            canvas.StrokeCircle(hit.Position, radius, 0.04f, colour.WithAlpha(0.95f));
        }
        // The key in a box of its own along the bottom: bullet, ram, laser, fence, left to right,
        // each dot with room at its right for its name (the window writes the names there).
        float keyY = -fieldH / 2f + KeyY;
        canvas.FillRoundedRect(new Vector2(0f, keyY), new Vector2(fieldW - 0.4f, KeyBoxHeight), 0.2f, new Color(0.01f, 0.02f, 0.05f, 0.9f));
        var causes = new[] { HitCause.Bullet, HitCause.Ram, HitCause.Laser, HitCause.Fence };
        for (int i = 0; i < causes.Length; i++) canvas.FillCircle(new Vector2(KeyDotX[i], keyY), 0.2f, ColourOf(causes[i]));
        return PngEncoder.Encode(canvas.PixelWidth, canvas.PixelHeight, canvas.Pixels);
    }

    // The field's picture painted at the canvas's size, then laid over the dark ground at a fraction of its strength.
    private static void DrawFaintly(PixelCanvas canvas, Sprite picture, float strength)
    {
        var layer = new PixelCanvas(canvas.PixelWidth, canvas.PixelHeight, canvas.WorldWidth, canvas.WorldHeight);
        picture.Draw(layer);
        byte[] to = canvas.Pixels, from = layer.Pixels;
        for (int i = 0; i + 3 < to.Length; i += 4)
        {
            float a = from[i + 3] / 255f * strength;
            to[i] = (byte)(to[i] * (1f - a) + from[i] * a);
            to[i + 1] = (byte)(to[i + 1] * (1f - a) + from[i + 1] * a);
            to[i + 2] = (byte)(to[i + 2] * (1f - a) + from[i + 2] * a);
        }
    }
}
