using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Which of the game's screens is up, by name, for the frame record: an advertisement
/// over everything (the interstitial, or the video that pays for a continue), else the
/// topmost of the game's panels.
/// </summary>
internal static class ScreenNames
{
    public static string Of(Engine? engine)
    {
        if (engine == null) return "";
        if (engine.Ads.Sdk is SimulatedAdService { IsShowing: true } ad)
        {
            return ad.CurrentFormat == AdFormat.Rewarded ? "continue-video" : "interstitial";
        }
        var ui = engine.Services.Find<UIManager>();
        if (ui == null || ui.IsDestroyed) return "";
        if (Active(ui.gameOverPanel)) return "game-over";
        if (Active(ui.winPanel)) return "win";
        if (Active(ui.pausePanel)) return "pause";
        if (Active(ui.playPanel)) return "play";
        if (Active(ui.mainPanel)) return "menu";
        return "";
    }

    private static bool Active(GameObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };
}
