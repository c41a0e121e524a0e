using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// The training view of a replay: the play field drawn faintly, with a mark at every
/// place the plane was hit during the recorded game, coloured by what hit it (bullet,
/// ram, laser, fence) and sized by the damage, so a player sees where they keep dying.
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

    /// <summary>Plays the replay to its end and returns the hits of its recorded game.</summary>
    public static List<PlaneHit> Collect(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var hits = new List<PlaneHit>();
        // A replay holds its one game only: every hit it plays is that game's.
        var player = new ReplayPlayer(file, e => PlaneHits.Of(e).Hit += hits.Add);
        try
        {
            while (player.Step()) { }
        }
        finally
        {
            player.Close();
        }
        return hits;
    }

    /// <summary>The picture as a PNG file's bytes.</summary>
    public static byte[] Draw(IReadOnlyList<PlaneHit> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        float fieldW = PlayField.DefaultWidth, fieldH = PlayField.DefaultHeight;
        var canvas = new PixelCanvas(Width, Height, fieldW, fieldH);
        canvas.Clear(new Color(0.04f, 0.05f, 0.10f));
        // The field, faintly: a grid a world unit apart and the plane's usual flying band.
        var line = new Color(0.35f, 0.45f, 0.70f, 0.18f);
        for (float x = -fieldW / 2f; x <= fieldW / 2f + 0.01f; x += 1f) canvas.StrokeLine(new Vector2(x, -fieldH / 2f), new Vector2(x, fieldH / 2f), 0.02f, line);
        for (float y = -fieldH / 2f; y <= fieldH / 2f + 0.01f; y += 1f) canvas.StrokeLine(new Vector2(-fieldW / 2f, y), new Vector2(fieldW / 2f, y), 0.02f, line);
        canvas.FillRect(new Vector2(0f, -fieldH / 2f + 2.5f), new Vector2(fieldW, 5f), new Color(0.30f, 0.45f, 0.80f, 0.08f));
        canvas.StrokeLine(new Vector2(-fieldW / 2f, fieldH / 2f - 1.4f), new Vector2(fieldW / 2f, fieldH / 2f - 1.4f), 0.03f, new Color(0.6f, 0.7f, 1f, 0.25f));
        foreach (var hit in hits)
        {
            var colour = ColourOf(hit.Cause);
            float radius = Math.Clamp(0.12f + 0.07f * hit.Damage, 0.12f, 0.9f);
            canvas.FillCircle(hit.Position, radius, colour.WithAlpha(0.45f));
            canvas.StrokeCircle(hit.Position, radius, 0.04f, colour.WithAlpha(0.95f));
        }
        // A key along the bottom: bullet, ram, laser, fence, left to right.
        var causes = new[] { HitCause.Bullet, HitCause.Ram, HitCause.Laser, HitCause.Fence };
        for (int i = 0; i < causes.Length; i++)
        {
            var at = new Vector2(-3f + 2f * i, -fieldH / 2f + 0.45f);
            canvas.FillCircle(at, 0.22f, ColourOf(causes[i]));
        }
        return PngEncoder.Encode(canvas.PixelWidth, canvas.PixelHeight, canvas.Pixels);
    }
}
