/*
 * Posts replays to a running board over HTTP and checks the answers, the status codes and what is
 * stored afterwards. Each test starts its own TestBoard on the database its row names, sends games
 * from the shared Games set, then reads back through the public API and counts through
 * board.Store. Expected scores are not written down: Replayed plays the same file locally, and the
 * server has to reach the same end.
 */
using System.Net;
using System.Net.Http.Json;
using Skyburst.Game.Replays;
using Skyburst.Server.Api;
using Skyburst.Server.Storage;

namespace Skyburst.Server.Tests;

/// <summary>The board as a client sees it, on SQLite and (where one is given) on PostgreSQL.</summary>
public class BoardTests
{
    /// <summary>
    /// Writes the file to bytes and reads it back first, so it plays what a server would receive
    /// and not the object in memory. The player is closed even when the replay throws.
    /// </summary>
    private static ReplayOutcome Replayed(ReplayFile file)
    {
        var player = new ReplayPlayer(ReplayFile.Read(new MemoryStream(file.ToBytes())));
        try
        {
            return player.RunToEnd();
        }
        finally
        {
            player.Close();
        }
    }

    /// <summary>
    /// A JSON null or an answer without an error text becomes an empty string, which then fails the
    /// caller's text check. A body that is not JSON still throws.
    /// </summary>
    private static async Task<string> ErrorOf(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<ErrorAnswer>())?.Error ?? "";

    [SkippableTheory]
    [InlineData(Db.Sqlite)]
    [InlineData(Db.Postgres)]
    public async Task A_real_replay_is_stored_with_the_servers_own_end_and_posting_it_again_is_the_same_entry(Db db)
    {
        await using var board = await TestBoard.Start(db);
        var game = Games.Classic[0];
        var response = await board.Post(game.ToBytes(), "Ace Pilot");
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var answer = (await response.Content.ReadFromJsonAsync<RunAnswer>())!;
        var own = Replayed(game);
        Assert.Equal((own.Score, own.Level, own.Frames), (answer.Entry.Score, answer.Entry.Level, answer.Entry.Frames));
        Assert.Equal(("Ace Pilot", 1, "classic", "normal", false), (answer.Entry.Name, answer.Entry.Rank, answer.Entry.Board, answer.Entry.Difficulty, answer.Duplicate));
        Assert.Equal($"/api/v1/runs/{answer.Entry.Id}", response.Headers.Location?.OriginalString);

        // The same bytes under another name: the answer is 200 instead of 201, and the first entry
        // comes back unchanged, with the name it was first given.
        var again = await board.Post(game.ToBytes(), "Someone Else");
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        var second = (await again.Content.ReadFromJsonAsync<RunAnswer>())!;
        Assert.True(second.Duplicate);
        Assert.Equal(answer.Entry, second.Entry);
        Assert.Equal((1, 0), await board.Store.CountAsync());

        // The stored replay must come back byte for byte, not as a file written anew from the
        // parsed game.
        Assert.Equal(game.ToBytes(), await board.Client.GetByteArrayAsync($"/api/v1/runs/{answer.Entry.Id}/replay"));
        Assert.Equal(HttpStatusCode.NotFound, (await board.Client.GetAsync("/api/v1/runs/999999/replay")).StatusCode);
        var health = await board.Client.GetFromJsonAsync<HealthAnswer>("/api/v1/health");
        Assert.Equal(("ok", db == Db.Sqlite ? "sqlite" : "postgresql"), (health!.Status, health.Database));
    }

    /// <summary>What a cheat, a broken client or a careless one might send; none of it may stay.</summary>
    public static TheoryData<string, Func<byte[]>, string?, HttpStatusCode, string> Refusals => new()
    {
        { "claims more", () => Games.Edited(Games.Classic[0], f => f.Score += 1000), "ACE", HttpStatusCode.UnprocessableEntity, "does not verify" },
        { "a game cut short", () => Games.Edited(Games.Classic[0], f => f.Frames.RemoveRange(200, f.Frames.Count - 200)), "ACE", HttpStatusCode.UnprocessableEntity, "does not verify" },
        { "a file cut short", () => Games.Classic[0].ToBytes()[..^40], "ACE", HttpStatusCode.UnprocessableEntity, "damaged" },
        { "another play version", () => OtherPlayVersion(Games.Classic[0].ToBytes()), "ACE", HttpStatusCode.UnprocessableEntity, "play version" },
        { "not a replay", () => "hello, world, this is no replay at all"u8.ToArray(), "ACE", HttpStatusCode.UnprocessableEntity, "not a Skyburst replay" },
        { "over the byte cap", () => new byte[9000], "ACE", HttpStatusCode.RequestEntityTooLarge, "larger than" },
        { "over the frame cap", () => Games.Long.Value.ToBytes(), "ACE", HttpStatusCode.UnprocessableEntity, "frames, more than the 1000" },
        { "played by the pilot", () => Games.Pilot.Value.ToBytes(), "ACE", HttpStatusCode.UnprocessableEntity, "pilot" },
        { "a daily with another day's seed", () => Games.Edited(Games.Freestyle.Value, f => f.DailyDate = Games.Day), "ACE", HttpStatusCode.UnprocessableEntity, "not the daily challenge" },
        { "a name with a control character", () => Games.Classic[0].ToBytes(), "AB\u0007C", HttpStatusCode.BadRequest, "cannot be printed" },
        { "a name with a hidden direction mark", () => Games.Classic[0].ToBytes(), "AB\u202EC", HttpStatusCode.BadRequest, "cannot be printed" },
        { "a name too long", () => Games.Classic[0].ToBytes(), "ABCDEFGHIJKLM", HttpStatusCode.BadRequest, "at most 12" },
        { "no name", () => Games.Classic[0].ToBytes(), null, HttpStatusCode.BadRequest, "a name is needed" },
    };

    /// <summary>
    /// Changes the given array in place and returns that same array. Offset 12 is the 8 bytes of
    /// the mark plus 4 for the format version; the four bytes are written in the machine's byte
    /// order.
    /// </summary>
    private static byte[] OtherPlayVersion(byte[] bytes)
    {
        // The play version follows the 8-byte mark and the format version.
        BitConverter.TryWriteBytes(bytes.AsSpan(12, 4), PlayVersion.Current + 1);
        return bytes;
    }

    [SkippableTheory]
    [InlineData(Db.Sqlite)]
    [InlineData(Db.Postgres)]
    public async Task What_is_refused_says_why_in_one_sentence_and_leaves_nothing_stored(Db db)
    {
        // The caps are lowered so that 9000 bytes and the long game exceed them. The long game
        // itself has to stay under 8192 bytes to be refused for its frames, and the other rows
        // must keep below both caps to reach the check they are meant for.
        await using var board = await TestBoard.Start(db, s =>
        {
            s["Board:MaxReplayBytes"] = "8192";
            s["Board:MaxFrames"] = "1000";
        });
        // Faults are gathered and reported together, so one run shows every row that went wrong
        // and not just the first.
        var faults = new List<string>();
        foreach (var row in Refusals)
        {
            // The casts follow the column order of Refusals, so a change there has to be made here
            // too. The bytes come as a function, so each file is built only when its row is
            // reached.
            var (what, bytes, name, status, message) = ((string)row[0], (Func<byte[]>)row[1], (string?)row[2], (HttpStatusCode)row[3], (string)row[4]);
            var response = await board.Post(bytes(), name);
            string error = await ErrorOf(response);
            if (response.StatusCode != status || !error.Contains(message, StringComparison.Ordinal) || error.Contains('\n'))
            {
                faults.Add($"{what}: {(int)response.StatusCode} \"{error}\"");
            }
        }
        Assert.Empty(faults);
        // One count after all the rows is enough, since anything a refused post left behind would
        // still be there.
        Assert.Equal((0, 0), await board.Store.CountAsync());
        var page = await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/classic/normal");
        Assert.Equal(0, page!.Total);
    }

    [SkippableTheory]
    [InlineData(Db.Sqlite)]
    [InlineData(Db.Postgres)]
    public async Task A_flood_from_one_address_is_turned_away_before_anything_is_stored(Db db)
    {
        await using var board = await TestBoard.Start(db, s => s["Board:PostsPerMinute"] = "3");
        var statuses = new List<HttpStatusCode>();
        string? refusal = null;
        // Different games are sent, so a post that got through would be answered with 201; a
        // repeated one would give 200 and blur the picture.
        foreach (var game in Games.Classic.Take(5))
        {
            var response = await board.Post(game.ToBytes());
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests) refusal = await ErrorOf(response);
        }
        // With three posts allowed a minute, the first three are stored and the last two refused.
        // The count below confirms that the refused ones left nothing.
        Assert.Equal(new[] { HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests }, statuses.Take(5));
        Assert.Contains("too many requests", refusal);
        Assert.Equal((3, 0), await board.Store.CountAsync());
    }

    [SkippableTheory]
    [InlineData(Db.Sqlite)]
    [InlineData(Db.Postgres)]
    public async Task Boards_come_best_first_a_page_at_a_time_each_kind_on_its_own(Db db)
    {
        await using var board = await TestBoard.Start(db);
        foreach (var game in Games.Classic) Assert.Equal(HttpStatusCode.Created, (await board.Post(game.ToBytes())).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await board.Post(Games.Daily.Value.ToBytes(), "Daily")).StatusCode);

        // The expected order comes from playing each game here. Only scores are compared, so two
        // games with equal scores may stand in either order.
        var scores = Games.Classic.Select(g => Replayed(g).Score).OrderByDescending(s => s).ToArray();
        var first = (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/classic/normal?pageSize=2"))!;
        var second = (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/classic/normal?page=2&pageSize=2"))!;
        Assert.Equal(scores.Length, first.Total);
        Assert.Equal(scores.Take(4), first.Entries.Concat(second.Entries).Select(e => e.Score));
        // Ranks run on across pages: the second page of two must begin at 3 and not at 1.
        Assert.Equal(new[] { 1, 2, 3, 4 }, first.Entries.Concat(second.Entries).Select(e => e.Rank));

        var daily = (await board.Client.GetFromJsonAsync<BoardAnswer>($"/api/v1/boards/daily/{Games.Day}"))!;
        Assert.Equal(("Daily", Games.Day), (Assert.Single(daily.Entries).Name, daily.Entries[0].DailyDate));
        // A day without entries is an empty board and not an error; GetFromJsonAsync would throw
        // on a failure status.
        Assert.Equal(0, (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/daily/2026-11-25"))!.Total);
        Assert.Equal(0, (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/freestyle/normal"))!.Total);

        // Malformed dates and page values out of range are bad requests, while a difficulty that
        // does not exist is not found.
        foreach (var (url, status) in new[]
        {
            ("/api/v1/boards/daily/yesterday", HttpStatusCode.BadRequest),
            ("/api/v1/boards/classic/nightmare", HttpStatusCode.NotFound),
            ("/api/v1/boards/classic/normal?pageSize=1000", HttpStatusCode.BadRequest),
            ("/api/v1/boards/classic/normal?page=0", HttpStatusCode.BadRequest),
        })
        {
            // The address stands on both sides of the comparison only so that a failure message
            // names it.
            Assert.Equal((url, status), (url, (await board.Client.GetAsync(url)).StatusCode));
        }
    }

    [SkippableTheory]
    [InlineData(Db.Sqlite)]
    [InlineData(Db.Postgres)]
    public async Task A_restart_keeps_every_entry_and_plays_what_was_stored_but_not_yet_verified(Db db)
    {
        await using var board = await TestBoard.Start(db);
        var posted = (await (await board.Post(Games.Classic[0].ToBytes(), "Before")).Content.ReadFromJsonAsync<RunAnswer>())!;
        // A submission stored an instant before the server stopped, its lease given back: as a crash leaves it.
        var left = Games.Classic[1].ToBytes();
        // Goes straight to the store, past the API, so the server never plays this game before the
        // restart. The hash is taken over the same bytes that are stored. The lease ran out a
        // second ago, so the restarted server need not wait before taking the submission up.
        var (leftId, _, _) = await board.Store.InsertPendingAsync(
            new Submission(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(left)), left, "Stored", "127.0.0.1", DateTime.UtcNow),
            "a server that crashed", DateTime.UtcNow.AddSeconds(-1));

        await board.Restart();

        var page = (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/classic/normal"))!;
        // The leftover game is played some time after the restart, so the board is asked again
        // every 50 ms, up to 100 times or about five seconds. If the entry never appears, the loop
        // ends and the assertions below fail instead of hanging.
        for (int i = 0; i < 100 && page.Total < 2; i++)
        {
            await Task.Delay(50);
            page = (await board.Client.GetFromJsonAsync<BoardAnswer>("/api/v1/boards/classic/normal"))!;
        }
        // Both sides are sorted by name, because the order on the board depends on the scores of
        // the two games.
        Assert.Equal(new[] { "Before", "Stored" }.Order(), page.Entries.Select(e => e.Name).Order());
        Assert.Equal(Replayed(Games.Classic[1]).Score, page.Entries.Single(e => e.Id == leftId).Score);
        // The second game may have moved the first one's rank, so the old rank is put in before
        // the comparison; everything else must have survived the restart.
        Assert.Equal(posted.Entry, (await board.Client.GetFromJsonAsync<EntryAnswer>($"/api/v1/runs/{posted.Entry.Id}"))! with { Rank = posted.Entry.Rank });
        Assert.Equal(Games.Classic[0].ToBytes(), await board.Client.GetByteArrayAsync($"/api/v1/runs/{posted.Entry.Id}/replay"));
        // A replay posted before the restart is still known afterwards: 200, and the count stays
        // at two.
        Assert.Equal(HttpStatusCode.OK, (await board.Post(Games.Classic[0].ToBytes())).StatusCode);
        Assert.Equal((2, 0), await board.Store.CountAsync());
    }
}
