using System.Diagnostics;
using System.Globalization;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Server.Storage;

namespace Skyburst.Server.Verification;

/// <summary>What became of a verification: the run the server reached, or why it was refused.</summary>
public sealed record Verdict(VerifiedRun? Run, string? Refusal, bool Interrupted = false, double Seconds = 0)
{
    public static Verdict Refused(string why, double seconds = 0) => new(null, why, false, seconds);
}

/// <summary>
/// Reads a replay and plays it in a fresh engine of its own, frame by frame, on the
/// calling thread (the engine is the thread's current one while it runs). The board
/// stores what this reached, never what the file says; the file's claims are only
/// compared with it. The board's rules come first, from the file alone, so nothing is
/// played that could not be entered anyway.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>The one difficulty the game has; a rule set that changes play would add its own here.</summary>
    public const string Normal = "normal";

    public static readonly IReadOnlySet<string> Difficulties = new HashSet<string>(StringComparer.Ordinal) { Normal, "easy", "hard" };

    /// <summary>Reads the file within the frame cap; a fault is its one sentence.</summary>
    public static ReplayFile Read(byte[] bytes, BoardSettings settings)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return ReplayFile.Read(stream, settings.MaxFrames);
    }

    /// <summary>Why the board will not take this game, from the file alone; null when it may be played.</summary>
    public static string? RuleProblem(ReplayFile file, BoardSettings settings, DateTime nowUtc)
    {
        if (file.Frames.Count == 0) return "the replay holds no frames";
        if (file.Frames.Count > settings.MaxFrames) return $"the replay holds {file.Frames.Count} frames, more than the {settings.MaxFrames} the board takes";
        // (The window records with its attract mode armed, so that flag is on in every game of its; a demo itself keeps no replay.)
        if (file.Autoplay && !settings.AcceptPilotGames) return "the built-in pilot played this game; the board takes games played by hand";
        if (file.PowerUps.Count > 0 || file.LaunchShow != null) return "the game began with pickups given or a screenshot's arrangement; the board takes games started as the menu starts them";
        if (file.StartLevel != 0) return "the game started past level 1; the board takes games from the first level";
        if (file.DailyDate is { } date)
        {
            if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return "the replay's daily challenge has no valid date";
            // A day's challenge can be played from the moment it starts somewhere on Earth.
            if (day > DateOnly.FromDateTime(nowUtc).AddDays(1)) return $"the daily challenge of {date} has not begun";
            if (file.Mode != 1 || file.Seed != DailyChallenge.SeedOf(date)) return $"the replay is not the daily challenge of {date} (its mode or seed differs from that day's)";
        }
        return null;
    }

    /// <summary>
    /// Plays the replay to its end. Stops between frames when <paramref name="wallTime"/> has
    /// passed (refused) or <paramref name="stop"/> is signalled (interrupted: it is played
    /// again later from the stored bytes).
    /// </summary>
    public static Verdict Play(ReplayFile file, TimeSpan wallTime, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        ReplayPlayer? player = null;
        ReplayOutcome outcome;
        try
        {
            player = new ReplayPlayer(file);
            while (player.Step())
            {
                if ((player.Index & 63) != 0) continue;
                if (stop.IsCancellationRequested) return new Verdict(null, null, Interrupted: true, clock.Elapsed.TotalSeconds);
                if (clock.Elapsed > wallTime)
                {
                    return Verdict.Refused($"the replay took longer than {wallTime.TotalSeconds:0} s to verify, the most the board gives one game", clock.Elapsed.TotalSeconds);
                }
            }
            outcome = player.Outcome();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A game's own fault on strange input is the replay's problem for the board, and a log line for us.
            return Verdict.Refused($"the replay could not be played ({e.GetType().Name})", clock.Elapsed.TotalSeconds);
        }
        finally
        {
            player?.Close();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (outcome.Score < 0) return Verdict.Refused("the replay does not verify: its game does not end where the file ends", seconds);
        if (!outcome.Matches)
        {
            return Verdict.Refused(outcome.Score != file.Score || outcome.Level != file.Level
                ? $"the replay does not verify: playing it reaches score {outcome.Score} at level {outcome.Level}, not the {file.Score} at level {file.Level} it claims"
                : "the replay does not verify: playing it reaches the claimed score, but not the game state it records", seconds);
        }
        if (outcome.Score <= 0) return Verdict.Refused("the game scored nothing", seconds);
        string board = file.DailyDate != null ? "daily" : file.Mode == 0 ? "classic" : "freestyle";
        // Only what the server reached itself; the frames are those it played.
        // Each difficulty is a board of its own (a file from before difficulties reads as Normal).
        var run = new VerifiedRun(board, Skyburst.Game.Scoring.DifficultyNames.Name(file.Difficulty), file.DailyDate, file.Mode, outcome.Score, outcome.Level, outcome.StateHash, outcome.Frames, file.PlayVersion);
        return new Verdict(run, null, false, seconds);
    }
}
