using Skyburst.Platform;

namespace Skyburst.Game;

/// <summary>How a host wants the game started.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Start a game at once in this mode ("classic" or "freestyle"), skipping the menu.</summary>
    public string? Mode { get; set; }

    /// <summary>Start Classic at this level (1-based, as shown on screen).</summary>
    public int? Level { get; set; }

    /// <summary>Open the pattern gallery instead of the game (null: not; "": every pattern).</summary>
    public string? Gallery { get; set; }

    /// <summary>Open the bullet stress scene instead of the game.</summary>
    public bool Stress { get; set; }

    /// <summary>A built-in pilot steers the plane.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Pickups the plane is given as the started game begins (names as <c>Item.KindFromName</c> reads them).</summary>
    public List<string> PowerUps { get; set; } = new();
}

/// <summary>Installs the game into an engine: its scenes, assets and settings.</summary>
public static partial class SkyburstGame
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Registers the scenes; the host then boots <see cref="LoadingSceneIndex"/>.</summary>
    public static void Install(Engine engine, GameLaunchOptions options)
    {
        // A game installed into a new engine starts without the singletons of one shut
        // down before it in this process: a stale screen manager would be called by the
        // new spawners and fail on objects that no longer exist.
        Flow.UIManager.Instance = null!;
        Flow.Manager.Instance = null!;
        Player.PlaneController.Instance = null!;
        engine.Assets.AddEmbedded(typeof(SkyburstGame).Assembly, "Skyburst.Assets.");
        Content.GameLayers.Configure(engine.Physics);
        InstallScenes(engine, options);
    }

    static partial void InstallScenes(Engine engine, GameLaunchOptions options);

    /// <summary>The build index the host boots first.</summary>
    public static int FirstScene(GameLaunchOptions options) => FirstSceneOverride(options) ?? LoadingSceneIndex;

    private static int? FirstSceneOverride(GameLaunchOptions options)
    {
        int? result = null;
        ChooseFirstScene(options, ref result);
        return result;
    }

    static partial void ChooseFirstScene(GameLaunchOptions options, ref int? buildIndex);
}
