using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The comfort choices of the Options panel, read where they take effect. Each is
/// read when it is used (a dictionary look-up, nothing allocated), so a change in
/// Options applies at once without anyone being told.
/// </summary>
public static class Comfort
{
    public static bool ScreenShake => Preferences.GetInt(PrefKeys.ScreenShake, 1) != 0;

    public static bool ReducedFlashes => Preferences.GetInt(PrefKeys.ReducedFlashes, 0) != 0;

    public static bool ColorBlindBullets => Preferences.GetInt(PrefKeys.ColorBlindBullets, 0) != 0;

    public static bool ShowHitArea => Preferences.GetInt(PrefKeys.ShowHitArea, 1) != 0;

    /// <summary>Music volume under the master volume, 0..1; a stored value out of range is clamped.</summary>
    public static float MusicVolume => Mathf.Clamp01(Preferences.GetFloat(PrefKeys.MusicVolume, 1f));

    /// <summary>Effects volume under the master volume, 0..1.</summary>
    public static float EffectsVolume => Mathf.Clamp01(Preferences.GetFloat(PrefKeys.EffectsVolume, 1f));

    /// <summary>Shakes the camera lightly for big events (a boss going down, the bomb), unless shaking is off.</summary>
    public static void Shake(float amount, float seconds)
    {
        if (!ScreenShake) return;
        var plane = Player.PlaneController.Instance;
        if (!Component.Alive(plane) || !plane.GameObject.ActiveInHierarchy) return;
        plane.GetComponent<Player.ShakeCamera>()?.Shake(amount, seconds);
    }
}
