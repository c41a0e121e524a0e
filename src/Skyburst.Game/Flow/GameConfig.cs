
namespace Skyburst.Game.Flow;

/// <summary>
/// The store links of the game (rate it, more games) and the service identifiers
/// it is configured with. The host and the package identifier come from the
/// "settings" asset (<see cref="GameSettings"/>).
/// </summary>
public sealed class GameConfig
{
    /// <summary>The store's page for an app, with the identifier left to append.</summary>
    public const string DetailsPath = "/store/apps/details?id=";

    /// <summary>The store paths of the running engine's game (set from its settings).</summary>
    public static string pathRate
    {
        get => Paths.Rate;
        set => Paths.Rate = value;
    }

    public static string pathMore
    {
        get => Paths.More;
        set => Paths.More = value;
    }

    private sealed class StorePaths
    {
        public string Rate = GameSettings.Defaults.StoreHost + DetailsPath;
        public string More = GameSettings.Defaults.StoreHost + DetailsPath;
    }

    // Outside an engine (a tool reading the settings) the thread keeps paths of its own.
    [ThreadStatic] private static StorePaths? _withoutEngine;

    private static StorePaths Paths =>
        Skyburst.Platform.Engine.CurrentOrNull?.Services.GetOrAdd(static () => new StorePaths()) ?? (_withoutEngine ??= new StorePaths());

    /// <summary>The game's package identifier in the store.</summary>
    public string PackageName = GameSettings.Defaults.PackageName;

    // Plain configuration values: no game operation reads them.
    public string idBanner = "";
    public string idInterstitial = "";
    public string idRewarded = "";
    public string linkSocial = "";
    public string idAnalytics = "";
    public bool isConfig;

    /// <summary>The application's identifier and version, for analytics lines.</summary>
    public string ApplicationIdentifier = GameSettings.Defaults.PackageName.Trim();
    public string ApplicationVersion = GameSettings.Defaults.Version;

    public string UrlRate => pathRate + PackageName.Trim();
    public string UrlMore => pathMore + PackageName.Trim();
    public string LOG_GA => ApplicationIdentifier + " " + ApplicationVersion;

    /// <summary>Makes the record from the settings and points both store paths at their host.</summary>
    public static GameConfig FromSettings(GameSettings settings)
    {
        pathRate = settings.StoreHost + DetailsPath;
        pathMore = settings.StoreHost + DetailsPath;
        return new GameConfig
        {
            PackageName = settings.PackageName,
            ApplicationIdentifier = settings.PackageName.Trim(),
            ApplicationVersion = settings.Version,
        };
    }
}
