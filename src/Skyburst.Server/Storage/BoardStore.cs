/*
 * Keeps submissions and board entries in one table, runs, where the status tells them apart. A row
 * starts as pending with a lease, is claimed or released by its owner, and ends either marked as
 * verified with its results or deleted. Board, rank, entry and replay reads filter on the verified
 * status, so unfinished rows stay out of them. Each query method opens its own connection and
 * shares nothing but the database object, so what keeps concurrent servers apart is the conditions
 * in the SQL.
 */
using System.Data.Common;
using System.Globalization;
using static Skyburst.Server.Storage.BoardDatabase;

namespace Skyburst.Server.Storage;

/// <summary>A verified entry as the boards show it: only what the server reached itself, with the name given.</summary>
public sealed record RunEntry(long Id, string Name, string Board, string Difficulty, string? DailyDate, int Mode, int Score, int Level, int Frames, DateTime WhenUtc);

/// <summary>What a verification reached, to be stored in place of the pending submission.</summary>
public sealed record VerifiedRun(string Board, string Difficulty, string? DailyDate, int Mode, int Score, int Level, ulong StateHash, int Frames, int PlayVersion);

/// <summary>A submission as it arrives: stored before it is answered.</summary>
public sealed record Submission(string Sha256, byte[] Replay, string Name, string Client, DateTime ReceivedUtc);

/// <summary>
/// These numbers are stored in the status column and written as plain 0 and 1 in the queries below,
/// so they cannot be changed here alone.
/// </summary>
public enum RunStatus { Pending = 0, Verified = 1 }

/// <summary>The board's queries, the same text on SQLite and PostgreSQL, all parameterised.</summary>
public sealed class BoardStore
{
    /// <summary>
    /// ReadEntry picks these columns by position, 0 to 9. Adding or moving one means changing both.
    /// </summary>
    private const string EntryColumns = "id, name, board, difficulty, daily_date, mode, score, level, frames, received_ms";
    private readonly BoardDatabase db;

    public BoardStore(BoardDatabase database) => db = database;

    public BoardDatabase Database => db;

    /// <summary>
    /// Stores a submission as pending, unless the same bytes are stored already; returns the
    /// row's id, its status, and whether this call made it. The lease keeps other servers on
    /// the same database from verifying it too while this one does.
    /// </summary>
    public async Task<(long Id, RunStatus Status, bool Inserted)> InsertPendingAsync(Submission s, string owner, DateTime leaseUntil, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Insert and duplicate check are one statement, so two posts of the same bytes cannot both
        // make a row. RETURNING gives the id only when a row was inserted; on a conflict the
        // scalar comes back empty.
        await using (var insert = Command(c, null, """
            INSERT INTO runs (replay_sha256, replay, name, client, received_ms, status, lease_owner, lease_until_ms)
            VALUES (@sha, @replay, @name, @client, @received, 0, @owner, @until)
            ON CONFLICT (replay_sha256) DO NOTHING
            RETURNING id
            """))
        {
            Param(insert, "sha", s.Sha256);
            Param(insert, "replay", s.Replay);
            Param(insert, "name", s.Name);
            Param(insert, "client", s.Client);
            Param(insert, "received", Ms(s.ReceivedUtc));
            Param(insert, "owner", owner);
            Param(insert, "until", Ms(leaseUntil));
            var id = await insert.ExecuteScalarAsync(cancel).ConfigureAwait(false);
            if (id is not null and not DBNull) return (ToLong(id), RunStatus.Pending, true);
        }
        // Reached only after a conflict. The stored row is left as it was, with its own name,
        // client, received time and lease, whatever this submission carried.
        await using var find = Command(c, null, "SELECT id, status FROM runs WHERE replay_sha256 = @sha");
        Param(find, "sha", s.Sha256);
        await using var r = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await r.ReadAsync(cancel).ConfigureAwait(false))
        {
            // Removed (it did not verify) between the two statements: a fresh try stores it again.
            return (0, RunStatus.Pending, false);
        }
        // The row may be pending or verified already; the caller needs the status to choose
        // between waiting and answering at once.
        return (r.GetInt64(0), (RunStatus)r.GetInt32(1), false);
    }

    /// <summary>Takes (or renews) the lease on a pending submission; false when another server holds it or it is gone.</summary>
    public async Task<bool> ClaimAsync(long id, string owner, DateTime now, DateTime until, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Test and change happen in one UPDATE, so of two servers that try at once only one gets a
        // changed row. The owner may renew before the lease ends; others need it empty or expired.
        // The comparison is strict: a lease until 5000 is still held at 5000 and free at 5001.
        await using var cmd = Command(c, null, """
            UPDATE runs SET lease_owner = @owner, lease_until_ms = @until
            WHERE id = @id AND status = 0 AND (lease_owner = @owner OR lease_until_ms IS NULL OR lease_until_ms < @now)
            """);
        Param(cmd, "owner", owner);
        Param(cmd, "until", Ms(until));
        Param(cmd, "id", id);
        Param(cmd, "now", Ms(now));
        // The id names at most one row, so the count is 1 when the lease was obtained and 0
        // otherwise.
        return await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
    }

    /// <summary>Gives a lease back (verification stopped by a shutdown): another server, or this one at its next start, takes it.</summary>
    public async Task ReleaseAsync(long id, string owner, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // The owner condition matters when the lease ran out and another server took it: this call
        // then changes nothing and leaves the new holder's lease alone.
        await using var cmd = Command(c, null, "UPDATE runs SET lease_owner = NULL, lease_until_ms = NULL WHERE id = @id AND status = 0 AND lease_owner = @owner");
        Param(cmd, "id", id);
        Param(cmd, "owner", owner);
        await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Pending submissions nobody holds (left by a stop or a crash), oldest first.</summary>
    public async Task<List<long>> UnheldPendingAsync(DateTime now, int limit, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Only lists the ids and reserves nothing. Two servers can read the same ones, so each has
        // to win ClaimAsync before it starts work.
        await using var cmd = Command(c, null, "SELECT id FROM runs WHERE status = 0 AND (lease_until_ms IS NULL OR lease_until_ms < @now) ORDER BY id LIMIT @limit");
        Param(cmd, "now", Ms(now));
        Param(cmd, "limit", limit);
        var ids = new List<long>();
        await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await r.ReadAsync(cancel).ConfigureAwait(false)) ids.Add(r.GetInt64(0));
        return ids;
    }

    /// <summary>A pending submission's bytes and name, or null when it is no longer pending.</summary>
    public async Task<(byte[] Replay, string Name, string Client)?> PendingAsync(long id, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // The status condition covers a submission that was verified or deleted after its id was
        // listed: no row is found and the caller gets null.
        await using var cmd = Command(c, null, "SELECT replay, name, client FROM runs WHERE id = @id AND status = 0");
        Param(cmd, "id", id);
        await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return ((byte[])r.GetValue(0), r.GetString(1), r.GetString(2));
    }

    /// <summary>
    /// Turns a pending submission into a board entry. Status, results and the cleared lease are
    /// written by one UPDATE, so a reader never meets a verified row with its board or score still
    /// missing. On a row that is gone or already verified it changes nothing, and the caller is not
    /// told.
    /// </summary>
    public async Task MarkVerifiedAsync(long id, VerifiedRun v, DateTime now, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, """
            UPDATE runs SET status = 1, lease_owner = NULL, lease_until_ms = NULL,
                board = @board, difficulty = @difficulty, daily_date = @daily, mode = @mode, score = @score, level = @level,
                state_hash = @hash, frames = @frames, play_version = @play, verified_ms = @now
            WHERE id = @id AND status = 0
            """);
        Param(cmd, "board", v.Board);
        Param(cmd, "difficulty", v.Difficulty);
        Param(cmd, "daily", v.DailyDate);
        Param(cmd, "mode", v.Mode);
        Param(cmd, "score", v.Score);
        Param(cmd, "level", v.Level);
        // Stored as 16 lowercase hex digits with leading zeros, since a ulong can exceed a signed
        // 64-bit column. A hash of 255 becomes 00000000000000ff.
        Param(cmd, "hash", v.StateHash.ToString("x16", CultureInfo.InvariantCulture));
        Param(cmd, "frames", v.Frames);
        Param(cmd, "play", v.PlayVersion);
        Param(cmd, "now", Ms(now));
        Param(cmd, "id", id);
        await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Removes a submission that did not verify: nothing of it stays.</summary>
    public async Task DeletePendingAsync(long id, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // The status condition protects a verified entry from a late refusal. Deleting the row
        // also frees its hash, so the same bytes can be posted again, and makes StatusAsync return
        // null, which a waiting post takes as a refusal.
        await using var cmd = Command(c, null, "DELETE FROM runs WHERE id = @id AND status = 0");
        Param(cmd, "id", id);
        await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>The row's status, or null when there is none.</summary>
    public async Task<RunStatus?> StatusAsync(long id, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT status FROM runs WHERE id = @id");
        Param(cmd, "id", id);
        var v = await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        // The scalar's boxed type depends on the provider, so it is converted to int before the
        // cast to the enum; a direct unboxing cast would fail on a long.
        return v is null or DBNull ? null : (RunStatus)Convert.ToInt32(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns null for a pending row as well as a missing one. The filter is also needed for
    /// reading: the board columns are filled only on verification, and ReadEntry expects them to be
    /// set.
    /// </summary>
    public async Task<RunEntry?> EntryAsync(long id, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT {EntryColumns} FROM runs WHERE id = @id AND status = 1");
        Param(cmd, "id", id);
        await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        return await r.ReadAsync(cancel).ConfigureAwait(false) ? ReadEntry(r) : null;
    }

    /// <summary>The entry's place on its board: higher scores first, an equal score keeps the earlier submission above.</summary>
    public async Task<int> RankAsync(RunEntry e, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Counts the entries ahead of this one; the result is one more. With scores 500, 400 and
        // 400, the later 400 has two ahead and gets rank 3. Ties go by received time and then by
        // id, the same order BoardAsync sorts by, and the two must change together.
        await using var cmd = Command(c, null, """
            SELECT COUNT(*) FROM runs
            WHERE status = 1 AND board = @board AND difficulty = @difficulty AND (daily_date = @daily OR (daily_date IS NULL AND @nodaily = 1))
              AND (score > @score OR (score = @score AND (received_ms < @received OR (received_ms = @received AND id < @id))))
            """);
        Param(cmd, "board", e.Board);
        Param(cmd, "difficulty", e.Difficulty);
        Param(cmd, "daily", e.DailyDate ?? "");
        Param(cmd, "nodaily", e.DailyDate == null ? 1 : 0);
        Param(cmd, "score", e.Score);
        // WhenUtc was built from whole milliseconds, so converting it back gives exactly the
        // stored number and the equality test for ties holds.
        Param(cmd, "received", Ms(e.WhenUtc));
        Param(cmd, "id", e.Id);
        return 1 + Convert.ToInt32(await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>A page of a board, best first, and how many entries the board holds.</summary>
    public async Task<(List<RunEntry> Entries, int Total)> BoardAsync(string board, string difficulty, string? dailyDate, int offset, int limit, CancellationToken cancel = default)
    {
        // Shared by the page and the count, so the total covers the same set of rows the page is
        // cut from.
        const string filter = "status = 1 AND board = @board AND difficulty = @difficulty AND (daily_date = @daily OR (daily_date IS NULL AND @nodaily = 1))";
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        var entries = new List<RunEntry>();
        // The id as last key leaves no two rows equal in order, so with unchanged data consecutive
        // pages neither repeat nor skip an entry. The block closes the reader before the count
        // runs on the same connection, which a PostgreSQL connection requires.
        await using (var cmd = Command(c, null, $"SELECT {EntryColumns} FROM runs WHERE {filter} ORDER BY score DESC, received_ms, id LIMIT @limit OFFSET @offset"))
        {
            Filter(cmd, board, difficulty, dailyDate);
            Param(cmd, "limit", limit);
            Param(cmd, "offset", offset);
            await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            while (await r.ReadAsync(cancel).ConfigureAwait(false)) entries.Add(ReadEntry(r));
        }
        // Counted apart from the page, so an offset past the end gives an empty list but still the
        // real total.
        await using var count = Command(c, null, $"SELECT COUNT(*) FROM runs WHERE {filter}");
        Filter(count, board, difficulty, dailyDate);
        int total = Convert.ToInt32(await count.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return (entries, total);
    }

    /// <summary>
    /// Sets the four parameters the filter text names. Both commands need their own set, as
    /// parameters belong to a command.
    /// </summary>
    private static void Filter(DbCommand cmd, string board, string difficulty, string? dailyDate)
    {
        Param(cmd, "board", board);
        Param(cmd, "difficulty", difficulty);
        Param(cmd, "daily", dailyDate ?? "");
        Param(cmd, "nodaily", dailyDate == null ? 1 : 0);
    }

    /// <summary>A verified entry's replay, or null.</summary>
    public async Task<byte[]?> ReplayAsync(long id, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT replay FROM runs WHERE id = @id AND status = 1");
        Param(cmd, "id", id);
        var v = await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        // The cast covers both kinds of miss: no row gives null and an empty column gives DBNull,
        // and either comes out as null.
        return v as byte[];
    }

    /// <summary>Rows of any status (tests and the bench count what is stored).</summary>
    public async Task<(int Verified, int Pending)> CountAsync(CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT status, COUNT(*) FROM runs GROUP BY status");
        // GROUP BY returns no row for a status nobody has, so both counts start at 0.
        int verified = 0, pending = 0;
        await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await r.ReadAsync(cancel).ConfigureAwait(false))
        {
            int n = Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture);
            // With two statuses defined, whatever is not 1 is taken as pending.
            if (r.GetInt32(0) == 1) verified = n;
            else pending = n;
        }
        return (verified, pending);
    }

    /// <summary>The database answers.</summary>
    public async Task PingAsync(CancellationToken cancel = default)
    {
        // Returns nothing on success; a failure shows only as the exception, which Health turns
        // into a 503. The query makes the server answer, where opening alone might only hand out a
        // pooled connection.
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT 1");
        await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the current row by the positions in EntryColumns. Only the daily date may be NULL; a
    /// NULL in another column would throw.
    /// </summary>
    private static RunEntry ReadEntry(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4),
        r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetInt32(8),
        DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(9)).UtcDateTime);

    /// <summary>
    /// Whole milliseconds since the Unix epoch, so anything finer is cut off. A DateTime of
    /// unspecified kind is treated as local time by ToUniversalTime, so callers should pass real
    /// UTC values.
    /// </summary>
    public static long Ms(DateTime utc) => new DateTimeOffset(utc.ToUniversalTime()).ToUnixTimeMilliseconds();

    /// <summary>
    /// ExecuteScalarAsync returns an object whose integer type is the provider's choice; converting
    /// accepts any of them, where unboxing would need the exact one.
    /// </summary>
    private static long ToLong(object v) => Convert.ToInt64(v, CultureInfo.InvariantCulture);
}
