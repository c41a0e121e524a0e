/*
 * Draws the stress scene's two sprites from filled shapes in code; each call makes a new sprite,
 * so StressScene calls EnemyShape once and shares the result.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Stress;

/// <summary>Plain shapes for the stress scene's enemies and plane.</summary>
internal static class StressArt
{
    public static Sprite EnemyShape() => new("stress_enemy", 0.7f, 0.6f, canvas =>
    {
        // The body matches the 0.6 by 0.5 box collider StressScene gives each enemy; change both
        // together.
        canvas.FillRoundedRect(Vector2.Zero, new Vector2(0.6f, 0.5f), 0.06f, new Color(0.55f, 0.6f, 0.7f));
        canvas.FillCircle(Vector2.Zero, 0.1f, new Color(0.9f, 0.3f, 0.2f));
    });

    public static Sprite Plane() => new("stress_plane", 0.9f, 0.9f, canvas =>
        canvas.FillTriangle(new Vector2(0f, 0.4f), new Vector2(-0.3f, -0.35f), new Vector2(0.3f, -0.35f), new Color(0.3f, 0.8f, 1f)));
}
