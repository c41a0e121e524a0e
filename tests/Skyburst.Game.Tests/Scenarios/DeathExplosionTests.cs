/*
 * Kills the plane, leaves that game through the pause panel while the explosion still burns, then
 * watches that game over stays shut. One body serves both exits, and the button name decides which
 * panel must be showing at the end.
 */
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Scenarios;

/// <summary>The death explosion belongs to its game: leaving that game while it burns must not open game over later.</summary>
public sealed class DeathExplosionTests
{
    [Theory]
    [InlineData("BtnRestart")]
    [InlineData("BtnHome")]
    public void Leaving_from_pause_while_the_plane_explodes_never_opens_game_over(string button)
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Plane.coin = 700;
        g.Kill();
        g.Host.Step(3);
        Assert.NotNull(GameObject.FindObjectOfType<VexAutoDespawnParticle>());
        g.Tap(g.Ui.playPanel, "BtnPause");
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        g.Tap(g.Ui.pausePanel, button);

        // Four seconds at 60 frames a second, checked on each frame so that even a panel that
        // opens and closes again is caught.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            g.Host.Step();
            Assert.False(g.Ui.gameOverPanel.ActiveSelf, $"game over opened {frame} frames after {button}");
        }
        // The explosion went with its game.
        Assert.Null(GameObject.FindObjectOfType<VexAutoDespawnParticle>());
        // The 700 points set before the kill must not reach the stored best score.
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreClassic));
        if (button == "BtnHome")
        {
            Assert.True(g.Ui.mainPanel.ActiveSelf);
        }
        else
        {
            Assert.True(g.Ui.playPanel.ActiveSelf);
            Assert.False(Manager.Instance.isEndGame);
        }
    }
}
