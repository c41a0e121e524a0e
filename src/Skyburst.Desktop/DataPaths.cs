namespace Skyburst.Desktop;

/// <summary>The systems whose folder conventions the game follows.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The three folders the game keeps files in: the settings (<c>prefs.json</c>, <c>player.json</c>,
/// <c>board.json</c>), the player's games (the score table, its journals, the replays, the board's
/// queue) and the log. The lock that guards every read, merge and write of the preferences, the
/// score table and the replays is the data folder's <c>.skyburst.lock</c>, one for all of them
/// wherever they live. <c>--data-dir DIR</c> makes all three DIR.
/// </summary>
internal sealed record DataFolders(string Config, string Data, string State)
{
    public string Preferences => Path.Combine(Config, DataPaths.PreferencesFile);
    public string Log => Path.Combine(State, DataPaths.LogFile);

    /// <summary>The folder of the one lock held around every save of the preferences, the score table and the replays.</summary>
    public string LockFolder => Data;

    public static DataFolders One(string folder) => new(folder, folder, folder);
}

/// <summary>Where the settings, the player's games and the log live.</summary>
internal static class DataPaths
{
    public const string PreferencesFile = "prefs.json";
    public const string LogFile = "skyburst.log";

    /// <summary>The folders of this machine, or all of them <paramref name="dataDir"/> when it is given.</summary>
    public static DataFolders Resolve(string? dataDir) =>
        dataDir != null ? DataFolders.One(Path.GetFullPath(dataDir)) : Default();

    /// <summary>This machine's folders, from its environment.</summary>
    public static DataFolders Default()
    {
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return For(system, Environment.GetEnvironmentVariable, home,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    /// <summary>
    /// The folders for a system: on Linux (and the BSDs) the XDG folders, each from its variable
    /// when that holds an absolute path, else from the home folder; on Windows the roaming
    /// app-data folder for settings and the local one for the games and the log; on macOS
    /// Application Support (.NET's local app-data folder there) for both, the log in its <c>logs</c>.
    /// </summary>
    public static DataFolders For(HostSystem system, Func<string, string?> environment, string home, string appData, string localAppData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (system == HostSystem.Linux)
        {
            return new DataFolders(
                Xdg(environment, "XDG_CONFIG_HOME", home, ".config"),
                Xdg(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share")),
                Xdg(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")));
        }
        string fallback = Path.Combine(home, ".skyburst");
        string local = string.IsNullOrEmpty(localAppData) ? fallback : Path.Combine(localAppData, "Skyburst");
        if (system == HostSystem.MacOS) return new DataFolders(local, local, Path.Combine(local, "logs"));
        string roaming = string.IsNullOrEmpty(appData) ? fallback : Path.Combine(appData, "Skyburst");
        return new DataFolders(roaming, local, Path.Combine(local, "logs"));
    }

    // An XDG path must be absolute; a relative one is to be ignored.
    private static string Xdg(Func<string, string?> environment, string variable, string home, string underHome)
    {
        string? value = environment(variable);
        string root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, underHome);
        return Path.Combine(root, "skyburst");
    }
}
