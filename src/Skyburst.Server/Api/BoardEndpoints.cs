/*
 * Answers the read-only requests for score boards and the health probe. The daily route checks its
 * date and the other two go through Board to check the difficulty; both ways end in Page, which
 * bounds the paging, asks BoardStore for rows and numbers them. Refusals go out as an ErrorAnswer
 * with a status code, and a DbException becomes a 503. Nothing is kept between requests: store,
 * settings and verifier queue arrive as handler parameters.
 */
using System.Data.Common;
using System.Globalization;
using Skyburst.Server.Storage;
using Skyburst.Server.Verification;

namespace Skyburst.Server.Api;

/// <summary>The boards: a day's challenge, and Classic and Freestyle by difficulty, best first, a page at a time.</summary>
internal static class BoardEndpoints
{
    public const int DefaultPageSize = 10;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/boards/daily/{date}", (string date, int? page, int? pageSize, BoardStore store, BoardSettings s) =>
        {
            // The parsed date is dropped: the text itself goes on to the query, so it must already
            // have the exact form. A month without its leading zero or a 30 February gets 400
            // here.
            if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                return Task.FromResult(Error(400, "a daily board's date is written yyyy-MM-dd"));
            }
            return Page(store, s, "daily", ReplayVerifier.Normal, date, page, pageSize);
        }).RequireRateLimiting(BoardServer.ReadsPolicy);
        api.MapGet("/boards/classic/{difficulty}", (string difficulty, int? page, int? pageSize, BoardStore store, BoardSettings s) =>
            Board(store, s, "classic", difficulty, page, pageSize)).RequireRateLimiting(BoardServer.ReadsPolicy);
        api.MapGet("/boards/freestyle/{difficulty}", (string difficulty, int? page, int? pageSize, BoardStore store, BoardSettings s) =>
            Board(store, s, "freestyle", difficulty, page, pageSize)).RequireRateLimiting(BoardServer.ReadsPolicy);
        api.MapGet("/health", Health);
    }

    private static IResult Error(int status, string message) => Results.Json(new ErrorAnswer(message), statusCode: status);

    private static Task<IResult> Board(BoardStore store, BoardSettings s, string board, string difficulty, int? page, int? pageSize)
    {
        if (!ReplayVerifier.Difficulties.Contains(difficulty))
        {
            return Task.FromResult(Error(404, $"there is no difficulty of that name (there is {string.Join(", ", ReplayVerifier.Difficulties)})"));
        }
        return Page(store, s, board, difficulty, null, page, pageSize);
    }

    private static async Task<IResult> Page(BoardStore store, BoardSettings s, string board, string difficulty, string? date, int? page, int? pageSize)
    {
        int p = page ?? 1, size = pageSize ?? DefaultPageSize;
        // The upper bound also keeps the offset below inside an int: page 100,000 at the default
        // largest size of 100 gives 9,999,900.
        if (p < 1 || p > 100_000) return Error(400, "page counts from 1");
        if (size < 1 || size > s.MaxPageSize) return Error(400, $"pageSize is 1 to {s.MaxPageSize}");
        try
        {
            // Ranks come from the position, not from a query: page 3 at size 10 skips 20 rows, so
            // its first entry is 21. This agrees with RankAsync only while both use the same
            // order.
            int offset = (p - 1) * size;
            var (entries, total) = await store.BoardAsync(board, difficulty, date, offset, size).ConfigureAwait(false);
            var answers = entries.Select((e, i) => EntryAnswer.Of(e, offset + i + 1)).ToList();
            return Results.Json(new BoardAnswer(board, difficulty, date, p, size, total, answers));
        }
        catch (DbException)
        {
            return Error(503, "the board's database does not answer");
        }
    }

    /// <summary>
    /// Pings first, so the ok answer is given only after the database has run a query.
    /// </summary>
    private static async Task<IResult> Health(BoardStore store, Verifiers queue, BoardSettings s)
    {
        try
        {
            await store.PingAsync().ConfigureAwait(false);
        }
        catch (DbException)
        {
            return Error(503, "the board's database does not answer");
        }
        var db = store.Database;
        return Results.Json(new HealthAnswer("ok", db.Dialect == SqlDialect.Postgres ? "postgresql" : "sqlite", db.SchemaVersion, s.VerifierCount, queue.Waiting));
    }
}
