using Skyburst.Platform;

namespace Skyburst.Game;

// The game's two scenes by build index.
public static partial class SkyburstGame
{
    static partial void InstallScenes(Engine engine, GameLaunchOptions options)
    {
        engine.Scenes.Register(LoadingSceneIndex, new Content.LoadingScene());
        engine.Scenes.Register(GameSceneIndex, new Content.GameScene(options));
    }

    // The loading scene always comes first: it is what loads the game scene.
    static partial void ChooseFirstScene(GameLaunchOptions options, ref int? buildIndex) => buildIndex ??= LoadingSceneIndex;
}
