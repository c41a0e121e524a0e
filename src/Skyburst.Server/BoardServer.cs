/*
 * Starts the process and wires the leaderboard service together. Main calls Build and runs the
 * result; Build layers the configuration, registers settings, database, store and verifiers as
 * singletons, sets the size and rate limits, and maps both endpoint groups. The limits are taken
 * from BoardSettings through the container, so they follow the finished configuration and not its
 * state while Build runs. The policy names here tie the limiters to the routes that ask for them.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Skyburst.Server.Api;
using Skyburst.Server.Storage;
using Skyburst.Server.Verification;

namespace Skyburst.Server;

/// <summary>The entry point: <c>dotnet run --project src/Skyburst.Server</c>.</summary>
public sealed class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Disposing the app also disposes the singletons its container created, once RunAsync has
        // returned after shutdown.
        await using var app = BoardServer.Build(args);
        await app.RunAsync().ConfigureAwait(false);
        return 0;
    }
}

/// <summary>
/// The world board's server, put together: settings, database, verifiers, limits and
/// the API under /api/v1. Listens on http://127.0.0.1:5080 unless <c>--urls</c> says otherwise.
/// </summary>
public static class BoardServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string DatabaseFile = "board.db";
    internal const string PostsPolicy = "posts";
    internal const string ReadsPolicy = "reads";

    /// <summary>
    /// Short switches mapped to full configuration keys. The part after the colon must match a
    /// property of BoardSettings, or the value is never bound.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "Board:DataDir",
        ["--postgres"] = "Board:Postgres",
    };

    /// <param name="configure">Tests and the bench set their own settings here, after the command line.</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // CreateBuilder has read the arguments already, but without these mappings. A source added
        // later wins over earlier ones, so the command line also overrides the environment.
        builder.Configuration.AddCommandLine(args, Switches);
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
        });
        // Each request's own lines are the framework's debugging; the server's submissions log themselves.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Runs before the address check below, so a caller that sets urls here keeps its own
        // address.
        configure?.Invoke(builder);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        // Settings are read from the finished configuration, so whatever is layered on last (a test host's) counts.
        builder.Services.AddSingleton(sp => sp.GetRequiredService<IConfiguration>().GetSection(BoardSettings.Section).Get<BoardSettings>() ?? new BoardSettings());
        // The factory runs when the database is first asked for, and the one instance is then
        // shared.
        builder.Services.AddSingleton(sp => OpenDatabase(sp.GetRequiredService<BoardSettings>()));
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<Verifiers>();
        // Hands the host the same singleton the endpoints receive. Registering the type directly
        // would make a second instance, and posts would land in a queue nobody had started.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<Verifiers>());
        // The time hosted services get to stop, and so the time for verifications under way to
        // finish.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(30));

        builder.Services.AddOptions<KestrelServerOptions>().Configure<BoardSettings>((k, s) =>
        {
            // The same sum as the Content-Length check in Post and the multipart limit below.
            // Change them together, or one layer refuses what another lets in.
            k.Limits.MaxRequestBodySize = s.MaxReplayBytes + RunEndpoints.FormSlack;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.AddOptions<FormOptions>().Configure<BoardSettings>((o, s) =>
        {
            o.MultipartBodyLengthLimit = s.MaxReplayBytes + RunEndpoints.FormSlack;
            // Bounds text fields such as the name; the replay arrives as a file and is not held to
            // it.
            o.ValueLengthLimit = 1024;
            o.ValueCountLimit = 16;
            o.MultipartHeadersLengthLimit = 8 * 1024;
        });
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(PostsPolicy, http => PerClient(http, s => s.PostsPerMinute));
            o.AddPolicy(ReadsPolicy, http => PerClient(http, s => s.ReadsPerMinute));
            o.OnRejected = async (context, cancel) =>
            {
                // Matches the one-minute window of the limiter, the longest a client can have to
                // wait for new permits.
                context.HttpContext.Response.Headers.RetryAfter = "60";
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorAnswer("too many requests from this address; try again in a minute"), cancel).ConfigureAwait(false);
            };
        });

        var app = builder.Build();
        app.UseRateLimiter();
        var api = app.MapGroup("/api/v1");
        RunEndpoints.Map(api);
        BoardEndpoints.Map(api);
        return app;
    }

    /// <summary>
    /// Gives each client address its own one-minute counter. Posts and reads are separate policies,
    /// so using up one leaves the other untouched.
    /// </summary>
    private static RateLimitPartition<string> PerClient(HttpContext http, Func<BoardSettings, int> perMinute)
    {
        // The limiter's options do not accept a permit limit of 0, so a setting of 0 or less works
        // as 1.
        int limit = Math.Max(1, perMinute(http.RequestServices.GetRequiredService<BoardSettings>()));
        return RateLimitPartition.GetFixedWindowLimiter(ClientOf(http), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }

    /// <summary>
    /// A PostgreSQL string wins over a data folder when both are set, and blank text counts as
    /// unset. A relative folder is resolved against the process's current directory.
    /// </summary>
    private static BoardDatabase OpenDatabase(BoardSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres)) return BoardDatabase.OpenPostgres(settings.Postgres);
        string dir = string.IsNullOrWhiteSpace(settings.DataDir) ? BoardSettings.DefaultDataDir() : settings.DataDir;
        return BoardDatabase.OpenSqlite(Path.Combine(Path.GetFullPath(dir), DatabaseFile));
    }

    /// <summary>The client's address, the rate limit's key (behind a proxy, the proxy's: forwarded headers are not trusted).</summary>
    public static string ClientOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
