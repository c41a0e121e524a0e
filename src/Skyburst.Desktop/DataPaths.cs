namespace Skyburst.Desktop;

/// <summary>Where the preferences and the log live.</summary>
internal static class DataPaths
{
    public const string PreferencesFile = "prefs.json";
    public const string LogFile = "skyburst.log";

    /// <summary>The user's config folder: XDG on Linux, the app-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            // An XDG path must be absolute; a relative one is to be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyburst");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".config", "skyburst");
        }
        // Windows: %APPDATA%; macOS: ~/Library/Application Support (the local app-data folder there).
        var folder = OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
        string appData = Environment.GetFolderPath(folder);
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".skyburst");
        return Path.Combine(appData, "Skyburst");
    }

    public static string Resolve(string? dataDir) => Path.GetFullPath(dataDir ?? DefaultDataDir());
}
