using System.Globalization;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The daily challenge: a Freestyle game whose random numbers start from the day's
/// seed, the same for everyone on that UTC date, with a table of its own. The date is
/// the host's to give (the session's date, which a replay carries), never read from
/// the clock during play, so a replay of yesterday's challenge plays yesterday's seed.
/// </summary>
public sealed class DailyChallenge
{

    /// <summary>The challenge's date for an engine (yyyy-MM-dd); the host sets it, today by default.</summary>
    public string Date { get; set; } = DateOf(DateTime.UtcNow);

    public static DailyChallenge Of(Engine engine) => engine.Services.GetOrAdd(static _ => new DailyChallenge());

    public static string DateOf(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The seed of a date: the same text gives the same seed on every machine.</summary>
    public static ulong SeedOf(string date)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in "skyburst-daily:" + date)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>The menu's daily button: Freestyle, with the game's random source started from the day's seed.</summary>
    public static void Start(UIManager ui)
    {
        var engine = Engine.Current;
        var daily = Of(engine);
        engine.Preferences.SetInt(PrefKeys.Mode, 1);
        if (UIManager.StartFresh(1, flyOut: true, daily.Date, SeedOf(daily.Date))) return;
        GameRun.Of(engine).NextDailyDate = daily.Date;
        engine.Random.Reseed(SeedOf(daily.Date));
        // The looks too: an explosion's particles decide when the game-over panel comes up.
        engine.LooksRandom.Reseed(SeedOf(daily.Date) ^ 0x5EED_1005UL);
        ui.PressedButtonFreestyle();
    }
}
