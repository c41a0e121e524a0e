/*
 * Checks the level figure at the start and the end of a run: on the HUD straight after a launch at
 * level 50, and on the game over panel, in view for Classic and hidden for Freestyle.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Tests.Scenarios;

namespace Skyburst.Game.Tests.Screens;

/// <summary>The level shown where a mode has levels, and only there.</summary>
public class LevelTextTests
{
    [Fact]
    public void A_game_started_at_a_level_shows_it_on_the_HUD_from_its_first_frame()
    {
        using var host = GameHost.Start(options: new GameLaunchOptions { Mode = "classic", Level = 50 });
        Assert.True(UIManager.Instance.playPanel.ActiveSelf);
        Assert.Equal("50", UIManager.Instance.levelTextPlayPanel.Value);
    }

    [Theory]
    [InlineData("classic", true)]
    [InlineData("freestyle", false)]
    public void The_game_over_panel_shows_a_level_only_in_Classic(string mode, bool shown)
    {
        using var g = new GameScenario(options: new GameLaunchOptions { Mode = mode });
        g.Host.Step(120);
        g.Kill();
        g.RunToGameOver();
        // ActiveInHierarchy counts the parents too, so the Classic case also needs the panel
        // around the figure to be open.
        Assert.Equal(shown, g.Ui.LevelObj.ActiveInHierarchy);
    }
}
