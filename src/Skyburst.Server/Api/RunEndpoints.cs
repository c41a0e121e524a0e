/*
 * Takes replay uploads and gives back entries and replay files. A post passes through cheap checks
 * first (size, form, name), then parsing and the board's rules, then is stored as pending, queued
 * with Verifiers and awaited; the end of that job picks the status code. The database row is the
 * shared state: it outlives the request, lets another server finish the work, and is what the GET
 * routes read. Storing before queuing is what makes the promise of a kept replay true.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Skyburst.Game.Board;
using Skyburst.Game.Replays;
using Skyburst.Server.Storage;
using Skyburst.Server.Verification;

namespace Skyburst.Server.Api;

/// <summary>
/// Posting a run and reading one back. A post is answered only once its replay has been
/// played: 201 with the entry and its rank (200 if the same bytes were posted before),
/// 4xx with one sentence when it is refused. The submission is stored before it is
/// played, so a 503 during a shutdown still means it is kept: it is verified at the next
/// start, and <c>GET /runs/{id}</c> (or posting it again) shows the entry then.
/// </summary>
internal static class RunEndpoints
{
    /// <summary>Room for the form's boundaries and the name beside the replay's bytes.</summary>
    public const long FormSlack = 64 * 1024;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/runs", Post).RequireRateLimiting(BoardServer.PostsPolicy).DisableAntiforgery();
        api.MapGet("/runs/{id:long}", Get).RequireRateLimiting(BoardServer.ReadsPolicy);
        api.MapGet("/runs/{id:long}/replay", Replay).RequireRateLimiting(BoardServer.ReadsPolicy);
    }

    private static IResult Error(int status, string message) => Results.Json(new ErrorAnswer(message), statusCode: status);

    /// <summary>
    /// The order matters: what can be refused from the request alone is refused before hashing,
    /// storing or queuing, so a post turned down there leaves no row behind.
    /// </summary>
    private static async Task<IResult> Post(HttpContext http, BoardStore store, Verifiers queue, BoardSettings settings, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Skyburst.Server.Submissions");
        var request = http.Request;
        string client = BoardServer.ClientOf(http);
        string tooLarge = $"the replay is larger than the {settings.MaxReplayBytes / (1024 * 1024)} MB the board takes";
        // A request without a Content-Length compares as false here and goes on; the body limits
        // and the check of upload.Length catch it later.
        if (request.ContentLength > settings.MaxReplayBytes + FormSlack) return Error(413, tooLarge);
        if (!request.HasFormContentType) return Error(400, "send a multipart form with the fields replay (the .skyreplay file) and name");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            // The two layers report an oversized body differently: the form reader's limits throw
            // InvalidDataException, Kestrel's limit a BadHttpRequestException with status 413.
            // Other read failures become 400.
            bool size = e is InvalidDataException || (e is BadHttpRequestException b && b.StatusCode == 413);
            return size ? Error(413, tooLarge) : Error(400, "the form could not be read");
        }
        // A missing or repeated name field counts as null. The name! further down relies on
        // BoardName.Problem reporting null as a problem.
        string? name = form["name"].Count == 1 ? form["name"][0] : null;
        if (BoardName.Problem(name) is { } bad) return Error(400, bad);
        var upload = form.Files.GetFile("replay");
        if (upload == null) return Error(400, "the form has no replay file (field replay)");
        if (upload.Length > settings.MaxReplayBytes) return Error(413, tooLarge);
        byte[] bytes;
        using (var memory = new MemoryStream((int)upload.Length))
        {
            await upload.CopyToAsync(memory, http.RequestAborted).ConfigureAwait(false);
            bytes = memory.ToArray();
        }
        ReplayFile file;
        try
        {
            file = ReplayVerifier.Read(bytes, settings);
        }
        catch (ReplayFormatException e)
        {
            log.RefusedUnread(client, name!, bytes.Length, e.Message);
            return Error(422, e.Message);
        }
        // One instant serves the rule check, the received time and the start of the lease, so they
        // cannot disagree.
        var now = DateTime.UtcNow;
        if (ReplayVerifier.RuleProblem(file, settings, now) is { } rule)
        {
            log.RefusedByRules(client, name!, rule);
            return Error(422, rule);
        }
        // Both 503 checks come before the insert, since these answers ask the client to post again
        // and promise nothing about keeping the replay.
        if (!queue.Accepting) return Error(503, "the server is stopping; post again in a moment");
        if (queue.Waiting >= settings.MaxWaiting) return Error(503, "the server has too many replays to play; post again in a moment");
        // The hash covers the replay's bytes alone. Posting the same bytes under another name
        // finds the first row, which keeps its first name.
        string sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
        try
        {
            var submission = new Submission(sha, bytes, name!, client, now);
            var (id, status, inserted) = await store.InsertPendingAsync(submission, queue.Owner, queue.LeaseUntil(now)).ConfigureAwait(false);
            // An id of 0 means the matching row was there at the insert but had been deleted by
            // the time it was looked up. Its hash is free again, so a second insert can store the
            // submission.
            if (id == 0) (id, status, inserted) = await store.InsertPendingAsync(submission, queue.Owner, queue.LeaseUntil(now)).ConfigureAwait(false);
            log.Received(id, client, name!, bytes.Length, file.Frames.Count, inserted ? "stored" : status == RunStatus.Verified ? "already on the board" : "already stored");
            if (status == RunStatus.Verified) return await Answer(store, id, duplicate: true).ConfigureAwait(false);
            // Played even if the client goes away: it is stored, and its entry is there for a later look.
            var result = await queue.Enqueue(id, inserted ? file : null).ConfigureAwait(false);
            // The job can end without a verdict because another server has the submission; the
            // wait turns that into one of the ends handled below.
            if (result.End == JobEnd.Elsewhere) result = await WaitElsewhere(store, id, settings).ConfigureAwait(false);
            return result.End switch
            {
                JobEnd.Verified => await Answer(store, id, duplicate: !inserted).ConfigureAwait(false),
                JobEnd.Refused => Error(422, result.Refusal!),
                JobEnd.DatabaseDown => Error(503, "the board's database does not answer; the replay is kept and verified once it does"),
                _ => Results.Json(new PendingAnswer(id, "pending", "the server is stopping; the replay is kept and is verified when it is back"), statusCode: 503),
            };
        }
        catch (DbException e)
        {
            log.PostDatabaseFailed(client, e.Message);
            return Error(503, "the board's database does not answer; post again later");
        }
    }

    // Another server on the same database holds the lease: its answer is in the database soon.
    private static async Task<JobResult> WaitElsewhere(BoardStore store, long id, BoardSettings settings)
    {
        // Ten seconds are added to the longest verification allowed, so with the default of 120
        // the wait is about 130 seconds, looking four times a second.
        var until = DateTime.UtcNow.AddSeconds(settings.MaxVerifySeconds + 10);
        while (DateTime.UtcNow < until)
        {
            var status = await store.StatusAsync(id).ConfigureAwait(false);
            // A refused submission is deleted along with its reason, so a missing row is read as a
            // refusal and only this general sentence can be given.
            if (status == null) return new JobResult(JobEnd.Refused, Refusal: "the replay does not verify");
            if (status == RunStatus.Verified) return new JobResult(JobEnd.Verified);
            await Task.Delay(250).ConfigureAwait(false);
        }
        // No verdict in time falls to the last arm of the switch in Post: a 503 that says the
        // submission is pending.
        return new JobResult(JobEnd.Interrupted);
    }

    /// <summary>
    /// Reads the entry back from the database, so the client sees what was stored, with its rank at
    /// this moment. A new entry gets 201 and a Location, a duplicate 200.
    /// </summary>
    private static async Task<IResult> Answer(BoardStore store, long id, bool duplicate)
    {
        var entry = await store.EntryAsync(id).ConfigureAwait(false);
        if (entry == null) return Error(404, "no such entry");
        var answer = new RunAnswer(EntryAnswer.Of(entry, await store.RankAsync(entry).ConfigureAwait(false)), duplicate);
        return duplicate ? Results.Json(answer) : Results.Json(answer, statusCode: 201).WithLocation($"/api/v1/runs/{id}");
    }

    /// <summary>
    /// EntryAsync finds verified rows only, so a miss needs the second look at the status to tell a
    /// waiting submission (202) from none (404).
    /// </summary>
    private static async Task<IResult> Get(long id, BoardStore store)
    {
        var entry = await store.EntryAsync(id).ConfigureAwait(false);
        if (entry != null) return Results.Json(EntryAnswer.Of(entry, await store.RankAsync(entry).ConfigureAwait(false)));
        if (await store.StatusAsync(id).ConfigureAwait(false) == RunStatus.Pending)
        {
            return Results.Json(new PendingAnswer(id, "pending", "stored, not verified yet"), statusCode: 202);
        }
        return Error(404, "no such entry");
    }

    /// <summary>
    /// A pending submission gives 404 here as well, because ReplayAsync returns bytes for verified
    /// rows only.
    /// </summary>
    private static async Task<IResult> Replay(long id, BoardStore store)
    {
        var bytes = await store.ReplayAsync(id).ConfigureAwait(false);
        if (bytes == null) return Error(404, "no such entry");
        // The name is made here, never taken from the upload.
        return Results.File(bytes, "application/octet-stream", $"skyburst-run-{id}{ReplayFile.Extension}");
    }
}

internal static class ResultExtensions
{
    /// <summary>A 201's Location header.</summary>
    public static IResult WithLocation(this IResult result, string location) => new Located(result, location);

    private sealed class Located(IResult inner, string location) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Set before the inner result runs, because headers can no longer change once the body
            // has started.
            httpContext.Response.Headers.Location = location;
            return inner.ExecuteAsync(httpContext);
        }
    }
}
