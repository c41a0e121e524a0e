using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// The preferences a replay carries: everything the game reads while playing (mode,
/// control scheme, the advertisement counter) and the looks a viewer would expect to
/// match. A key added to the game that changes play belongs in this list.
/// </summary>
public static class ReplaySettings
{
    public static readonly string[] IntKeys = new[]
    {
        PrefKeys.Mode, PrefKeys.Move, PrefKeys.xtimer, PrefKeys.IsSetAudio, PrefKeys.mode,
        "ScreenShake", "ReducedFlashes", "ColorBlindBullets", "ShowHitArea",
    }.Concat(PrefKeys.AllBestScores()).ToArray();

    public static readonly string[] FloatKeys = { PrefKeys.Audio, "MusicVolume", "EffectsVolume" };

    /// <summary>Copies the listed values the store holds into the replay.</summary>
    public static void Capture(PreferenceStore prefs, ReplayFile file)
    {
        foreach (var key in IntKeys)
        {
            if (prefs.HasKey(key)) file.IntSettings[key] = prefs.GetInt(key);
        }
        foreach (var key in FloatKeys)
        {
            if (prefs.HasKey(key)) file.FloatSettings[key] = prefs.GetFloat(key);
        }
    }

    /// <summary>Puts the replay's values into a (fresh, in-memory) store.</summary>
    public static void Apply(ReplayFile file, PreferenceStore prefs)
    {
        foreach (var (key, value) in file.IntSettings) prefs.SetInt(key, value);
        foreach (var (key, value) in file.FloatSettings) prefs.SetFloat(key, value);
    }
}
