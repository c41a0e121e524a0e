using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests;

/// <summary>Boots the real game: loading scene first, then frames until the game scene is live and started.</summary>
internal static class GameHost
{
    /// <param name="installed">Runs once the game is installed and before the first scene boots (assets may be replaced here).</param>
    public static HeadlessHost Start(Action<PreferenceStore>? prefs = null, int width = 540, int height = 960, GameLaunchOptions? options = null,
        Action<Engine>? installed = null)
    {
        var host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height, EchoLogToStderr = false, RethrowCallbackErrors = true });
        prefs?.Invoke(host.Engine.Preferences);
        // A game in Classic starts at once, as the command line's --mode does.
        options ??= new GameLaunchOptions { Mode = "classic" };
        SkyburstGame.Install(host.Engine, options);
        installed?.Invoke(host.Engine);
        host.Boot(SkyburstGame.FirstScene(options));
        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.BuildIndex == SkyburstGame.GameSceneIndex, 600), "the game scene never became active");
        // Its first frame: the start steps run and the quick start puts the plane into play.
        host.Step();
        return host;
    }

    public static PlaneController ThePlane => PlaneController.Instance;

    public static void Press(this HeadlessHost host, float x, float y) => host.PointerDown(host.WorldToScreen(new Vector2(x, y)));

    public static void Drag(this HeadlessHost host, float x, float y) => host.PointerMove(host.WorldToScreen(new Vector2(x, y)));

    public static Vector2 PlaneXY => new(ThePlane.Transform.Position.X, ThePlane.Transform.Position.Y);

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
