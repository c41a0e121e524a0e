namespace Skyburst.Game.Content.Stress;

/// <summary>
/// Sizes the stress scene for a number of bullets in flight: one gun keeps about
/// <see cref="BulletsPerGun"/> in the air, so the guns are counted from the wish and
/// their bullets' lifetime trims the rest (within a quarter either way, so the
/// patterns keep their shape on screen); less than a gun's worth fires smaller volleys.
/// </summary>
public static class StressSize
{
    /// <summary>What the window's stress run keeps in flight when not told a number.</summary>
    public const int DefaultBullets = 5900;

    /// <summary>Bullets in flight per gun at the default lifetime (measured at five guns).</summary>
    public const int BulletsPerGun = 1190;

    public const int MinBullets = 100;
    public const int MaxBullets = 200_000;

    /// <summary>Options that keep about <paramref name="bullets"/> in flight, with the on-screen counter.</summary>
    public static StressOptions ForBullets(int bullets)
    {
        bullets = Math.Clamp(bullets, MinBullets, MaxBullets);
        var o = new StressOptions { ShowCounter = true };
        int guns = Math.Max(1, (int)MathF.Round(bullets / (float)BulletsPerGun));
        float lifetime = o.BulletLifetime * bullets / (guns * (float)BulletsPerGun);
        o.Guns = guns;
        o.BulletLifetime = Math.Clamp(lifetime, o.BulletLifetime * 0.75f, o.BulletLifetime * 1.25f);
        if (bullets < BulletsPerGun * 3 / 4)
        {
            // Fewer than one gun's worth: one gun with smaller volleys.
            float k = bullets / (float)BulletsPerGun;
            o.BulletLifetime = new StressOptions().BulletLifetime;
            o.CircleBullets = Math.Max(4, (int)MathF.Round(o.CircleBullets * k));
            o.SpiralBullets = Math.Max(6, (int)MathF.Round(o.SpiralBullets * k));
            o.NwayBullets = Math.Max(9, (int)MathF.Round(o.NwayBullets * k));
        }
        // Enough pooled copies that the crowd never makes new ones mid-run: guns take the
        // looks in turn, so the busiest look serves ceil(guns / looks) of them.
        int gunsPerLook = (guns + Looks - 1) / Looks;
        float perGun = BulletsPerGun * o.BulletLifetime / new StressOptions().BulletLifetime;
        o.PrewarmPerLook = Math.Max(64, (int)MathF.Ceiling(gunsPerLook * perGun * 1.3f));
        return o;
    }

    // The enemy bullet looks the guns take in turn.
    private const int Looks = 6;
}
