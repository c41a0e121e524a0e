using Skyburst.Game.Content.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Stress;

/// <summary>Plain shapes for the stress scene's enemies and plane.</summary>
internal static class StressArt
{
    public static Sprite EnemyShape() => new("stress_enemy", 0.7f, 0.6f, canvas =>
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float d = MathF.Max(MathF.Abs(x) - 0.3f, MathF.Abs(y) - 0.25f);
            var body = new Color(0.55f, 0.6f, 0.7f, BulletPaint.Coverage(d, 0.02f));
            return BulletPaint.Over(new Color(0.9f, 0.3f, 0.2f, BulletPaint.Coverage(MathF.Sqrt((x * x) + (y * y)) - 0.1f, 0.02f)), body);
        }));

    public static Sprite Plane() => new("stress_plane", 0.9f, 0.9f, canvas =>
        BulletPaint.Paint(canvas, (x, y) =>
        {
            // A simple arrowhead: inside when below the two slanted edges and above the tail.
            float edge = MathF.Max((MathF.Abs(x) * 1.6f) + y - 0.4f, -y - 0.35f);
            return new Color(0.3f, 0.8f, 1f, BulletPaint.Coverage(edge, 0.02f));
        }));
}
