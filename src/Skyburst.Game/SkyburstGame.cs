using Skyburst.Game.Audio;
using Skyburst.Game.Content.Gallery;
using Skyburst.Game.Content.Stress;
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

    /// <summary>About how many bullets the stress scene keeps in flight (null: its default).</summary>
    public int? StressBullets { get; set; }

    /// <summary>A built-in pilot steers the plane.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Pickups the plane is given as the started game begins (names as <c>Item.KindFromName</c> reads them).</summary>
    public List<string> PowerUps { get; set; } = new();

    /// <summary>A moment to arrange for a screenshot ("options" or "bomb"), or null.</summary>
    public string? Show { get; set; }

    /// <summary>The rules of the game started at once; with no game asked for, the rules the menu's toggle starts with (null: as stored).</summary>
    public Scoring.GameRules? Rules { get; set; }

    /// <summary>The difficulty of the game started at once; with no game asked for, the one the start screen starts with (null: as stored).</summary>
    public Scoring.Difficulty? Difficulty { get; set; }

    /// <summary>The menu runs a demo after a while without input (the window asks for it; headless runs and tests do not).</summary>
    public bool Attract { get; set; }
}

/// <summary>Installs the game into an engine: its scenes, assets, settings and sounds.</summary>
public static class SkyburstGame
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Registers the scenes; the host then boots <see cref="FirstScene"/>.</summary>
    public static void Install(Engine engine, GameLaunchOptions options)
    {
        engine.Assets.AddEmbedded(typeof(SkyburstGame).Assembly, "Skyburst.Assets.");
        foreach (var key in Flow.PrefKeys.KeepHighest) engine.Preferences.MarkKeepHighest(key);
        foreach (var (key, min, max) in Flow.PrefKeys.Ranges) engine.Preferences.DeclareRange(key, min, max);
        Content.GameLayers.Configure(engine.Physics);
        Flow.ControlBindings.Load(engine);
        var starts = Flow.GameStarts.Of(engine);
        engine.SceneActivating += starts.OnSceneActivating;
        GameSounds.Use(engine, Content.Audio.SynthSounds.Instance);
        InstallScenes(engine, options);
    }

    /// <summary>The game's two scenes by build index, and the two tool scenes a host can open instead.</summary>
    private static void InstallScenes(Engine engine, GameLaunchOptions options)
    {
        engine.Scenes.Register(LoadingSceneIndex, new Content.LoadingScene());
        engine.Scenes.Register(GameSceneIndex, new Content.GameScene(options));
        if (options.Gallery != null) GalleryScene.Register(engine, options.Gallery.Length == 0 ? null : options.Gallery);
        // The window's stress run keeps about 5,900 bullets in flight unless told a number (the benchmark runs its own sizes headless).
        if (options.Stress) StressScene.Register(engine, StressSize.ForBullets(options.StressBullets ?? StressSize.DefaultBullets));
    }

    /// <summary>
    /// The build index the host boots first: the loading scene (it is what loads the
    /// game scene), unless a tool scene was asked for.
    /// </summary>
    /// <summary>The field's first background picture (the training view draws it faintly behind the hits).</summary>
    public static Sprite FieldPicture => Content.Screens.BackgroundArt.Menu;

    public static int FirstScene(GameLaunchOptions options)
    {
        if (options.Gallery != null) return GalleryScene.BuildIndex;
        if (options.Stress) return StressScene.BuildIndex;
        return LoadingSceneIndex;
    }
}
