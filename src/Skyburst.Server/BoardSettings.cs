namespace Skyburst.Server;

/// <summary>
/// The server's settings, the "Board" section of its configuration (command line,
/// environment as <c>Board__Key</c>, or appsettings.json). Every limit a public service
/// needs is one of these, so an operator can tighten it without a build.
/// </summary>
public sealed class BoardSettings
{
    public const string Section = "Board";

    /// <summary>The folder of the SQLite file (<c>--data-dir</c>); the platform's data folder when empty.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string (<c>--postgres</c>, or <c>Board__Postgres</c> to keep a password off the command line); empty runs on SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>The largest replay taken, in bytes: a request over it is refused before it is read.</summary>
    public long MaxReplayBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>The longest game taken: two hours at 60 frames a second.</summary>
    public int MaxFrames { get; set; } = 60 * 60 * 60 * 2;

    /// <summary>The most wall time one verification may take before it is given up.</summary>
    public double MaxVerifySeconds { get; set; } = 120;

    /// <summary>Replays played at once (one engine on its own thread each); 0 means one per core.</summary>
    public int Verifiers { get; set; }

    /// <summary>Submissions waiting for a verifier beyond which new ones are turned away (503) before they are stored.</summary>
    public int MaxWaiting { get; set; } = 256;

    /// <summary>Submissions one client address may make a minute, and reads of boards and replays.</summary>
    public int PostsPerMinute { get; set; } = 20;
    public int ReadsPerMinute { get; set; } = 600;

    /// <summary>Games played by the built-in pilot (<c>--autoplay</c>) are refused unless this is on (the bench turns it on).</summary>
    public bool AcceptPilotGames { get; set; }

    /// <summary>Largest page of a board.</summary>
    public int MaxPageSize { get; set; } = 100;

    public int VerifierCount => Verifiers > 0 ? Verifiers : Environment.ProcessorCount;

    /// <summary>The platform's data folder for the server: beside the game's, under its own name.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyburst-server");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "skyburst-server");
        }
        var folder = OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
        string appData = Environment.GetFolderPath(folder);
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".skyburst");
        return Path.Combine(appData, "Skyburst Server");
    }
}
