using Skyburst.Game.Flow;
using Skyburst.Game.Hosting;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;
using static Skyburst.Game.Tests.Replay.PilotRun;

namespace Skyburst.Game.Tests.Pilot;

public class PilotCareerTests
{
    [Fact]
    public void The_headless_pilot_plays_on_across_games_and_both_modes()
    {
        // Freestyle first: its games are the shorter (a few minutes each), so twenty minutes
        // see a restart and then the menu for Classic.
        var summary = HeadlessRun.Run(new HeadlessRunOptions { Seed = 3, Frames = 60 * 1200, Launch = Autoplay("freestyle") });
        Assert.True(summary.GamesPlayed > 2, $"{summary.GamesPlayed} games in twenty minutes");
        Assert.True(summary.ClassicGames >= 1 && summary.FreestyleGames >= 1, "the pilot never went back to the menu for the other mode");
        Assert.Equal(0, summary.Errors);
        Assert.Equal(1200.0, summary.GameSeconds, 3);
    }

    [Fact]
    public void The_attract_demo_keeps_no_score_and_any_input_brings_the_menu_back()
    {
        using var host = Boot(new GameLaunchOptions { Attract = true }, prefs: p => p.SetInt(PrefKeys.Mode, 1));
        // Each demo game is a world of its own: the screens are looked up afresh.
        UIManager ui() => UIManager.Instance;
        var run = GameRun.Of(host.Engine);
        host.RunSeconds(AttractMode.IdleSeconds - 2f);
        Assert.False(AttractMode.DemoOn(host.Engine), "the demo began before the menu had been idle long enough");
        host.RunSeconds(3f);
        Assert.True(AttractMode.DemoOn(host.Engine));
        Assert.True(host.RunUntil(() => ui().player.GameObject.ActiveSelf && ui().player.canController, 60 * 10), "the demo game never put the plane in play");

        // The demo's plane dies with points on the board: neither the best nor the table may see them.
        ui().player.coin = 777;
        ui().player.preHP = 1f;
        ui().player.OnHit(5f);
        Assert.True(host.RunUntil(() => ui().gameOverPanel.ActiveInHierarchy || ui().mainPanel.ActiveInHierarchy, 60 * 20));
        host.RunSeconds(1f);
        Assert.Equal(0, host.Engine.Preferences.GetInt(PrefKeys.ScoreClassic));
        Assert.Empty(ScoreTable.Of(host.Engine).Entries(ScoreTable.Classic));

        // A key: the menu is back, in the mode the player had chosen, and stays idle-counting afresh.
        host.Engine.Input.SetActions(InputAction.Any);
        host.Step();
        host.Engine.Input.SetActions(InputAction.None);
        host.Step(2);
        Assert.False(AttractMode.DemoOn(host.Engine));
        Assert.True(ui().mainPanel.ActiveInHierarchy);
        Assert.False(run.Running);
        Assert.False(ui().player.GameObject.ActiveSelf);
        Assert.Equal(1, host.Engine.Preferences.GetInt(PrefKeys.Mode));
        Assert.False(run.KeepsNoScores);
    }

    [Fact]
    public void The_daily_challenge_plays_the_same_for_everyone_on_that_date_whatever_their_seed()
    {
        ulong Play(ulong seed)
        {
            using var host = Boot(new GameLaunchOptions(), seed);
            DailyChallenge.Of(host.Engine).Date = "2026-12-24";
            DailyChallenge.Start(UIManager.Instance);
            Assert.True(host.RunUntil(() => GameRun.Of(host.Engine).Running, 60), "the daily game never began");
            Assert.Equal("2026-12-24", GameRun.Of(host.Engine).DailyDate);
            Assert.Equal(1, host.Engine.Preferences.GetInt(PrefKeys.Mode));
            host.RunSeconds(20f);
            return GameStateHash.Compute(host.Engine);
        }
        Assert.Equal(Play(1), Play(2));
    }
}
