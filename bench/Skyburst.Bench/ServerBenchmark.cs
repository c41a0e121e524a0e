/*
 * Measures how fast the board server verifies and stores posted replays, and checks that each
 * entry it acknowledged can be read back. Run records the replays first, so that work stays
 * outside the timed part, then calls Measure once for each chosen database, one after the other,
 * with the same replays. Measure starts a server in this process with its own data folder, and its
 * own schema on PostgreSQL, and lets the client tasks post over HTTP until a limit is met. The
 * tasks share counters changed through Interlocked, and the results are read only once the tasks
 * have ended. Cleanup runs in a finally block, the server going down before its storage is
 * removed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Skyburst.Server;
using Skyburst.Server.Storage;
using Skyburst.Stages;

namespace Skyburst.Bench;

/// <summary>
/// The world board under load: a server on loopback, 32 clients posting real replays
/// (games the headless pilot played) until 500 are stored, on SQLite and on PostgreSQL.
/// Prints verifications a second, the latency of a post (p50, p99), what was refused and
/// what was lost (acknowledged but not on the board at the end: it must be 0). Traffic
/// goes to 127.0.0.1 only and stops by itself: at the target, after twice its number of
/// posts, or after five minutes.
/// </summary>
public static class ServerBenchmark
{
    // The bench's games are the pilot's, and all 32 clients share one address.
    private static readonly string[] LoadSettings = { "--Board:AcceptPilotGames=true", "--Board:PostsPerMinute=100000", "--Board:MaxWaiting=100000" };

    /// <summary>
    /// Returns 0 when no measured database lost an entry or fell short of the target, else 1. A
    /// PostgreSQL run skipped for want of a connection string does not count as a failure.
    /// </summary>
    public static int Run(string[] args)
    {
        int target = ReadInt(args, "--target", 500);
        int clients = ReadInt(args, "--clients", 32);
        int frames = ReadInt(args, "--frames", 900);
        string db = Read(args, "--db") ?? "both";
        string? postgres = Read(args, "--postgres") ?? Environment.GetEnvironmentVariable("SKYBURST_TEST_POSTGRES");

        var made = Stopwatch.StartNew();
        // Clients check the target only before a post, so when the last needed one is stored up to
        // clients - 1 others may still be under way; the extra replays cover them. With 500 and 32
        // that makes 532.
        var replays = new byte[target + clients][];
        // Seeds run from 1000 up, one per replay, so no two share a seed. Each iteration writes
        // only its own slot, so the array needs no lock.
        Parallel.For(0, replays.Length, i => replays[i] = RecordedGames.Record((ulong)(1000 + i), frames, pilot: true).ToBytes());
        Console.WriteLine($"{replays.Length} replays of {frames} frames made by the pilot in {made.Elapsed.TotalSeconds:0.0} s ({replays.Average(r => r.Length) / 1024:0.0} KB each)");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores; {clients} clients; target {target} stored");

        int failures = 0;
        if (db is "sqlite" or "both") failures += Measure("SQLite", replays, target, clients, null).GetAwaiter().GetResult();
        if (db is "postgres" or "both")
        {
            if (string.IsNullOrWhiteSpace(postgres)) Console.WriteLine("PostgreSQL: skipped (give --postgres CONNECTION or set SKYBURST_TEST_POSTGRES)");
            else failures += Measure("PostgreSQL", replays, target, clients, postgres).GetAwaiter().GetResult();
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives 0 for a pass and 1 for a failure, which Run adds up. A null connection string means no
    /// schema is made and no --postgres argument is passed.
    /// </summary>
    private static async Task<int> Measure(string label, byte[][] replays, int target, int clients, string? postgres)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyburst-bench-board-" + Guid.NewGuid().ToString("N"));
        string? schema = null;
        // Port 0 lets the system pick a free port; the real address is known only after the start,
        // from app.Urls.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder };
        if (postgres != null)
        {
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await Exec(postgres, $"CREATE SCHEMA {schema}");
            // The search path makes unqualified table names resolve to the new schema, so dropping
            // it at the end takes the run's tables along.
            args.AddRange(new[] { "--postgres", new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString });
        }
        args.AddRange(LoadSettings);
        var app = BoardServer.Build(args.ToArray(), b => b.Logging.ClearProviders());
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Urls.First());
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
            http.DefaultRequestHeaders.ConnectionClose = false;
            var latencies = new ConcurrentBag<double>();
            var acknowledged = new ConcurrentDictionary<long, byte>();
            // Starts at -1 because Interlocked.Increment returns the new value: the first client
            // gets replay 0.
            int next = -1, stored = 0, rejected = 0, posts = 0;
            var deadline = DateTime.UtcNow.AddMinutes(5);
            var wall = Stopwatch.StartNew();
            var workers = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                while (Volatile.Read(ref stored) < target && DateTime.UtcNow < deadline)
                {
                    int i = Interlocked.Increment(ref next);
                    // Each replay is posted at most once. At 500 and 32 the 532 replays run out
                    // before the 1000-post limit; that limit comes first only with more clients
                    // than the target.
                    if (i >= replays.Length || Interlocked.Increment(ref posts) > 2 * target) return;
                    using var form = new MultipartFormDataContent();
                    var file = new ByteArrayContent(replays[i]);
                    file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                    form.Add(file, "replay", "game.skyreplay");
                    form.Add(new StringContent($"bench{i % 1000}"), "name");
                    var t = Stopwatch.StartNew();
                    using var response = await http.PostAsync("api/v1/runs", form);
                    string body = await response.Content.ReadAsStringAsync();
                    // Refused posts are timed too, up to the end of the response body.
                    latencies.Add(t.Elapsed.TotalMilliseconds);
                    if (response.StatusCode == HttpStatusCode.Created)
                    {
                        using var doc = JsonDocument.Parse(body);
                        acknowledged[doc.RootElement.GetProperty("entry").GetProperty("id").GetInt64()] = 0;
                        Interlocked.Increment(ref stored);
                    }
                    else
                    {
                        Interlocked.Increment(ref rejected);
                    }
                }
            })).ToArray();
            // A post that throws, such as on the 60-second timeout, ends its client; the exception
            // surfaces here after the other clients finish, and the finally block still cleans up.
            await Task.WhenAll(workers);
            wall.Stop();
            // Lost: acknowledged, yet not on the board when asked afterwards.
            var store = app.Services.GetRequiredService<BoardStore>();
            int lost = 0;
            foreach (var id in acknowledged.Keys)
            {
                if (await store.EntryAsync(id) == null) lost++;
            }
            var (verified, pending) = await store.CountAsync();
            var sorted = latencies.OrderBy(x => x).ToArray();
            // Nearest rank: for 532 latencies p99 is ceil(526.68) = 527, so index 526 of the
            // sorted array.
            double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label,-10}: {stored} stored in {wall.Elapsed.TotalSeconds:0.00} s = {stored / wall.Elapsed.TotalSeconds:0.0} verifications/s; latency p50 {P(0.50):0} ms, p99 {P(0.99):0} ms; rejected {rejected}, lost {lost} (board holds {verified}, {pending} pending)"));
            return lost == 0 && stored >= target ? 0 : 1;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            if (schema != null) await Exec(postgres!, $"DROP SCHEMA {schema} CASCADE");
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task Exec(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    private static string? Read(string[] args, string name)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name) return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback.
    /// </summary>
    private static int ReadInt(string[] args, string name, int fallback) =>
        int.TryParse(Read(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
}
