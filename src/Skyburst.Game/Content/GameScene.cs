using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>
/// The game scene, built by its parts in order (see <see cref="GameSceneParts"/>).
/// Each part yields its own progress from 0 to 1 after every piece of real work;
/// the scene reports the sum over all parts, so the loading bar rises frame by
/// frame as templates, art and pools are made.
/// </summary>
public sealed class GameScene : ISceneDefinition
{
    public GameScene(GameLaunchOptions? options = null)
    {
        Options = options ?? new GameLaunchOptions();
        Parts = GameSceneParts.Collect();
    }

    public string Name => "Game";

    public GameLaunchOptions Options { get; }

    /// <summary>The builders run in order; add to it before the scene is loaded.</summary>
    public List<Func<GameSceneContext, IEnumerable<float>>> Parts { get; }

    public IEnumerable<float> Build(Scene scene)
    {
        var starts = Flow.GameStarts.Of(Engine.Current);
        // The command line's game is the first scene's; the scenes after it are built for
        // the games the screens start.
        bool first = starts.TakeHostLaunch();
        if (first && Options.Mode != null)
        {
            Flow.UIManager.RequestLaunch(Options.Mode, Options.Level, Options.PowerUps, Options.Rules ?? Scoring.GameRules.Default, Options.Difficulty ?? Scoring.Difficulty.Normal);
        }
        else if (first)
        {
            if (Options.Rules is { } rules) Preferences.SetInt(Flow.PrefKeys.Rules, (int)rules);
            if (Options.Difficulty is { } difficulty) Preferences.SetInt(Flow.PrefKeys.Difficulty, (int)difficulty);
        }
        starts.BeforeBuild(scene);
        var ctx = new GameSceneContext(scene) { Options = Options, FirstBuild = first };
        int count = Parts.Count;
        for (int i = 0; i < count; i++)
        {
            foreach (float done in Parts[i](ctx))
            {
                yield return (i + Math.Clamp(done, 0f, 1f)) / count;
            }
        }
    }
}
