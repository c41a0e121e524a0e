using System.Net.Http.Headers;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Skyburst.Server.Storage;

namespace Skyburst.Server.Tests;

public enum Db { Sqlite, Postgres }

/// <summary>
/// A board server in the test's process, on SQLite in a temporary folder or on a schema
/// of its own in the PostgreSQL database named by SKYBURST_TEST_POSTGRES (a connection
/// string; .ci/run starts a throwaway cluster and sets it). Without one the PostgreSQL
/// cases skip and say why, except in CI, where they must run. <see cref="Restart"/>
/// stops the server and starts a new one on the same data.
/// </summary>
public sealed class TestBoard : IAsyncDisposable
{
    public const string PostgresVariable = "SKYBURST_TEST_POSTGRES";

    private readonly Dictionary<string, string?> _settings;
    private readonly string? _folder;
    private readonly string? _schema;
    private WebApplicationFactory<Program> _factory;

    private TestBoard(Dictionary<string, string?> settings, string? folder, string? schema)
    {
        _settings = settings;
        _folder = folder;
        _schema = schema;
        _factory = Make();
        Client = _factory.CreateClient();
    }

    public HttpClient Client { get; private set; }

    public BoardStore Store => _factory.Services.GetRequiredService<BoardStore>();

    public static async Task<TestBoard> Start(Db db, Action<Dictionary<string, string?>>? settings = null)
    {
        var s = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["Board:Verifiers"] = "4",
            ["Board:PostsPerMinute"] = "1000",
        };
        settings?.Invoke(s);
        if (db == Db.Sqlite)
        {
            string folder = Path.Combine(Path.GetTempPath(), "skyburst-board-" + Guid.NewGuid().ToString("N"));
            s["Board:DataDir"] = folder;
            return new TestBoard(s, folder, null);
        }
        string cs = PostgresOrSkip();
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(cs))
        {
            await c.OpenAsync();
            // The schema's name is made here from a GUID, never from input.
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        s["Board:Postgres"] = new NpgsqlConnectionStringBuilder(cs) { SearchPath = schema }.ConnectionString;
        return new TestBoard(s, null, schema);
    }

    /// <summary>The PostgreSQL connection string, or a skip with the reason (a failure in CI, which must run these).</summary>
    public static string PostgresOrSkip()
    {
        string? cs = Environment.GetEnvironmentVariable(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(cs)) return cs;
        if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false")
        {
            throw new InvalidOperationException($"CI must run the PostgreSQL cases, but {PostgresVariable} is not set");
        }
        Skip.If(true, $"no PostgreSQL server: set {PostgresVariable} to a connection string (.ci/run starts one) to run this case");
        return "";
    }

    private WebApplicationFactory<Program> Make() => new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
    {
        foreach (var (k, v) in _settings) b.UseSetting(k, v);
        b.ConfigureLogging(l => l.ClearProviders());
    });

    /// <summary>Stops the server (as a shutdown does) and starts a new one on the same database.</summary>
    public async Task Restart()
    {
        Client.Dispose();
        await _factory.DisposeAsync();
        _factory = Make();
        Client = _factory.CreateClient();
    }

    public async Task<HttpResponseMessage> Post(byte[] replay, string? name = "ACE")
    {
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(replay);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, "replay", "game.skyreplay");
        if (name != null) form.Add(new StringContent(name), "name");
        return await Client.PostAsync("/api/v1/runs", form);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _factory.DisposeAsync();
        if (_folder != null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        if (_schema != null)
        {
            await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}
