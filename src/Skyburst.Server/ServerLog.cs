/*
 * Declares the server's log messages as extension methods on ILogger, whose bodies the
 * LoggerMessage source generator writes at build time. Placeholders are matched to parameters by
 * name, ignoring case, so renaming one side without the other breaks the match. The event ids run
 * from 1 to 15 without repeats; a new message needs a number of its own for filters on the id to
 * stay useful.
 */
namespace Skyburst.Server;

/// <summary>The server's log lines, structured: each field a named value a log store can filter on.</summary>
internal static partial class ServerLog
{
    /// <summary>
    /// Holds the version before and after opening, so a changed schema shows as two different
    /// numbers in one line.
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "Board database {Where} at schema version {Version} (was {Before}); {Verifiers} verifiers")]
    public static partial void DatabaseReady(this ILogger log, string where, int version, int before, int verifiers);

    [LoggerMessage(2, LogLevel.Information, "Re-queued {Count} stored submissions left unverified")]
    public static partial void Requeued(this ILogger log, int count);

    [LoggerMessage(3, LogLevel.Information, "Took up {Count} submissions whose lease ran out")]
    public static partial void LeasesTaken(this ILogger log, int count);

    [LoggerMessage(4, LogLevel.Warning, "The sweep for unverified submissions could not reach the database: {Message}")]
    public static partial void SweepFailed(this ILogger log, string message);

    [LoggerMessage(5, LogLevel.Information, "Stopping: letting {Count} verifications under way finish")]
    public static partial void Stopping(this ILogger log, int count);

    [LoggerMessage(6, LogLevel.Warning, "Shutdown time is up: the verifications still under way stop and stay stored for the next start")]
    public static partial void ShutdownTimeUp(this ILogger log);

    [LoggerMessage(7, LogLevel.Error, "Submission {SubmissionId}: the database failed during verification ({Message}); it stays stored and is tried again")]
    public static partial void VerifyDatabaseFailed(this ILogger log, long submissionId, string message);

    /// <summary>
    /// The exception has no placeholder: the generator passes it to the logger as the entry's
    /// exception, so its type and stack trace are kept and not just its message.
    /// </summary>
    [LoggerMessage(8, LogLevel.Error, "Submission {SubmissionId}: verification failed unexpectedly; it stays stored and is tried again")]
    public static partial void VerifyFailed(this ILogger log, Exception error, long submissionId);

    [LoggerMessage(9, LogLevel.Information, "Submission {SubmissionId} from {Client}: verification stopped by the shutdown after {Seconds:0.0} s; it stays stored")]
    public static partial void Interrupted(this ILogger log, long submissionId, string client, double seconds);

    [LoggerMessage(10, LogLevel.Warning, "Submission {SubmissionId} from {Client} as {Name} refused after {Seconds:0.000} s: {Reason}")]
    public static partial void Refused(this ILogger log, long submissionId, string client, string name, double seconds, string reason);

    /// <summary>
    /// The daily date is a non-null string, so a caller with a board that has no date must pass
    /// some text for it.
    /// </summary>
    [LoggerMessage(11, LogLevel.Information, "Submission {SubmissionId} from {Client} as {Name} verified in {Seconds:0.000} s: {Board} {Difficulty} {DailyDate} score {Score} level {Level}, {Frames} frames, hash {StateHash}")]
    public static partial void Verified(this ILogger log, long submissionId, string client, string name, double seconds, string board, string difficulty, string dailyDate, int score, int level, int frames, string stateHash);

    /// <summary>
    /// Post writes this when ReplayVerifier.Read throws. There is no submission id because nothing
    /// has been stored yet.
    /// </summary>
    [LoggerMessage(12, LogLevel.Information, "Post from {Client} as {Name} refused unread ({Bytes} bytes): {Reason}")]
    public static partial void RefusedUnread(this ILogger log, string client, string name, int bytes, string reason);

    /// <summary>
    /// Here the replay could be read but a rule turned it down, still before the insert, so again
    /// there is no id to give.
    /// </summary>
    [LoggerMessage(13, LogLevel.Information, "Post from {Client} as {Name} refused by the board's rules: {Reason}")]
    public static partial void RefusedByRules(this ILogger log, string client, string name, string reason);

    /// <summary>
    /// Post fills Kind with one of three texts: stored, already stored, or already on the board.
    /// The frame count is that of the uploaded file, before it has been played.
    /// </summary>
    [LoggerMessage(14, LogLevel.Information, "Submission {SubmissionId} from {Client} as {Name}: {Bytes} bytes, {Frames} frames, {Kind}")]
    public static partial void Received(this ILogger log, long submissionId, string client, string name, int bytes, int frames, string kind);

    /// <summary>
    /// Carries no submission id, since the failure may have come before the insert returned one.
    /// </summary>
    [LoggerMessage(15, LogLevel.Error, "Post from {Client}: the database failed: {Message}")]
    public static partial void PostDatabaseFailed(this ILogger log, string client, string message);
}
