using System.Numerics;

namespace Skyburst.Game.Enemies;

/// <summary>Angle maths shared by the enemies' headings and the aimed player bullets.</summary>
public static class EnemyAngles
{
    /// <summary>
    /// Signed angle in degrees from +x to the direction vec2 − vec1, from −180 to 180
    /// (0 for two points that coincide).
    /// </summary>
    public static float TinhGoc(Vector2 vec2, Vector2 vec1)
    {
        var d = vec2 - vec1;
        float length = d.Length();
        float angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * 57.29578f;
        return vec2.Y < vec1.Y ? -angle : angle;
    }
}
