using Skyburst.Game.Content.Gallery;
using Skyburst.Game.Content.Stress;
using Skyburst.Platform;

namespace Skyburst.Game;

// The game's two scenes by build index, and the two tool scenes a host can open instead.
public static partial class SkyburstGame
{
    static partial void InstallScenes(Engine engine, GameLaunchOptions options)
    {
        engine.Scenes.Register(LoadingSceneIndex, new Content.LoadingScene());
        engine.Scenes.Register(GameSceneIndex, new Content.GameScene(options));
        if (options.Gallery != null) GalleryScene.Register(engine, options.Gallery.Length == 0 ? null : options.Gallery);
        // The window's stress run keeps about 5,000 bullets in flight (the benchmark runs 10,000 headless).
        if (options.Stress) StressScene.Register(engine, new StressOptions { ShowCounter = true, Guns = 5 });
    }

    // The loading scene comes first (it is what loads the game scene), unless a tool scene was asked for.
    static partial void ChooseFirstScene(GameLaunchOptions options, ref int? buildIndex)
    {
        if (options.Gallery != null) buildIndex = GalleryScene.BuildIndex;
        else if (options.Stress) buildIndex = StressScene.BuildIndex;
        buildIndex ??= LoadingSceneIndex;
    }
}
