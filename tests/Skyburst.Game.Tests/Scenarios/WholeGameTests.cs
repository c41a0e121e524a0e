/*
 * Plays the game from the outside: each test boots a GameScenario, taps buttons by name, runs
 * frames and then checks panels, score, clock, preferences and the ad service. Launch options
 * without a mode open the menu, while a scenario made without options is already in play. A tap
 * needs its button on screen, so an advertisement is closed and a frame stepped before the panel
 * beneath it is used. Ui and Plane are looked up anew on each use, so after a restart they refer
 * to the new world.
 */
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Scenarios;

/// <summary>Whole games on the real game scene: the real menu, waves, plane, screens and in-game ad service.</summary>
public class WholeGameTests
{
    private static void Prefs(PreferenceStore p)
    {
        // The show counter at one: the next interstitial that is ready goes on screen.
        p.SetInt(PrefKeys.xtimer, 1);
    }

    /// <summary>
    /// Follows the start of a game through the menu, the start screen and the fly-out, up to the
    /// first point scored.
    /// </summary>
    [Fact]
    public void From_the_menu_a_tap_on_classic_flies_out_into_a_game_that_downs_its_first_enemy()
    {
        using var g = new GameScenario(options: new GameLaunchOptions());
        Assert.True(g.Ui.mainPanel.ActiveSelf);
        Assert.False(g.Plane.GameObject.ActiveSelf);
        // Drops what booting logged, so the lines searched below come from this start.
        g.Host.Engine.Log.Clear();

        g.Tap(g.Ui.mainPanel, "BtnClassic");
        // CLASSIC opens its start screen; NEW GAME starts from level 1.
        Assert.True(g.Ui.startPanel!.ActiveSelf);
        g.Tap(g.Ui.startPanel, "BtnNewGame");
        g.Host.RunSeconds(3.2f);
        Assert.True(g.Ui.playPanel.ActiveSelf);
        Assert.False(g.Ui.mainPanel.ActiveSelf);
        var lines = g.Lines();
        // IndexOf gives -1 for a missing line, so the check below covers both presence and order:
        // a missing reset can't be greater than a start found at 0 or later.
        int started = lines.IndexOf("=> 02"), reset = lines.IndexOf("=> 01");
        Assert.True(started >= 0 && reset > started, string.Join(" | ", lines));
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.Mode));
        Assert.True(g.Plane.GameObject.ActiveSelf);
        Assert.Equal(0, g.Plane.coin);

        g.RunToFirstKill();
        Assert.True(g.Ui.playPanel.ActiveSelf);
        Assert.Equal(g.Plane.coin.ToString(), g.Ui.scoreText.Value);
    }

    /// <summary>
    /// The counter set by Prefs makes the next ready interstitial show, and the settings below make
    /// sure one is ready by the time of the pause.
    /// </summary>
    [Fact]
    public void Pause_shows_an_interstitial_over_the_pause_panel_and_resume_plays_on()
    {
        using var g = new GameScenario(Prefs);
        g.Ads.Settings.FillRate = 1f;
        g.Ads.Settings.FailureRate = 0f;
        g.Ads.Settings.LoadDelaySeconds = 0f;
        g.Host.RunSeconds(2f);

        g.Tap(g.Ui.playPanel, "BtnPause");
        Assert.True(g.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(g.Ads.IsShowing);
        Assert.True(g.Ads.OverlayCanvas!.GameObject.ActiveInHierarchy);
        // The higher sort order is what puts the advertisement in front of the pause panel, which
        // stays active beneath it.
        Assert.True(g.Ads.OverlayCanvas.SortOrder > g.Ui.pausePanel.GetComponentInParent<Canvas>()!.SortOrder);

        g.Ads.CloseOverlay();
        // The pause outlasts the advertisement: closing it must bring back the panel, and the
        // clock runs again after Resume.
        g.Host.Step();
        Assert.False(g.Ads.IsShowing);
        Assert.True(g.Ui.pausePanel.ActiveSelf);
        g.Tap(g.Ui.pausePanel, "BtnResume");
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(g.Ui.playPanel.ActiveSelf);
        Assert.False(g.Ui.pausePanel.ActiveSelf);
        g.RunToFirstKill();
    }

    [Fact]
    public void Restart_from_pause_clears_the_field_zeroes_the_score_and_begins_the_waves_again()
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Host.RunSeconds(1f);
        // Something has to be on the field before the restart, or the zero counts afterwards would
        // prove nothing.
        Assert.True(g.ActiveWithTag("Enemy") + g.ActiveWithTag("EnemyBullet") + g.ActiveWithTag("PlayerBullet") > 0);
        // Half health now makes the full bar after the restart a real sign of a reset.
        g.Plane.preHP = g.Plane.HPmax / 2f;

        g.Tap(g.Ui.playPanel, "BtnPause");
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        g.Tap(g.Ui.pausePanel, "BtnRestart");
        g.RunToNewGame();
        // A new world: nothing of the old field, and of the new one only the plane's first volley.
        foreach (var tag in new[] { "Enemy", "Item", "EnemyBullet" }) Assert.Equal(0, g.ActiveWithTag(tag));
        Assert.InRange(g.ActiveWithTag("PlayerBullet"), 0, 4);
        Assert.Equal(0, g.Plane.coin);
        Assert.Equal("0", g.Ui.scoreText.Value);
        Assert.Equal(1f, g.Ui.healthBar.FillAmount);
        Assert.False(g.Ui.levelText.GameObject.ActiveSelf);
        // The generator counts levels from 0 and the text from 1, so level 0 here appears as
        // "Level 1" once the text comes up.
        Assert.Equal(0, g.Ui.genEnemy_Left.level);

        g.Host.RunSeconds(1.6f);
        Assert.True(g.Ui.levelText.GameObject.ActiveSelf);
        Assert.Equal("Level 1", g.Ui.levelText.Value);
        g.RunToFirstKill();
    }

    /// <summary>
    /// Two games in one session against a stored best of 500: a score of 300 must leave it alone,
    /// and 900 must replace it. RunToGameOver also checks that the panel stays down while the
    /// explosion burns.
    /// </summary>
    [Fact]
    public void Death_opens_game_over_only_once_the_explosion_dies_away_and_a_best_score_is_kept_until_beaten()
    {
        using var g = new GameScenario(p => p.SetInt(PrefKeys.ScoreClassic, 500));
        g.RunToFirstKill();
        // Set right before the fatal hit, so the final score is a known number whatever the first
        // kill paid.
        g.Plane.coin = 300;
        g.Kill();
        Assert.False(g.Ui.gameOverPanel.ActiveSelf);
        g.RunToGameOver();
        Assert.Equal("300", g.Ui.scoreTextGameOverPanel.Value);
        Assert.Equal(500, g.Prefs.GetInt(PrefKeys.ScoreClassic));

        g.Tap(g.Ui.gameOverPanel, "BtnRestart");
        // The new game is a new world: it is built over a few frames, goes live, then starts.
        g.RunToNewGame();
        Assert.True(g.Ui.playPanel.ActiveSelf);
        g.RunToFirstKill();
        g.Plane.coin = 900;
        g.Kill();
        g.RunToGameOver();
        Assert.Equal(900, g.Prefs.GetInt(PrefKeys.ScoreClassic));
    }

    /// <summary>
    /// Three game overs in a row: the video is on offer at the first, refused at the second because
    /// this game has used its continue, and on offer again at the third, after a restart has
    /// cleared Manager.isShowVideo.
    /// </summary>
    [Fact]
    public void A_watched_video_continues_once_per_game_and_a_restart_offers_it_again()
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Plane.coin = 420;
        // Remembered because the continue must resume at the same level, not begin the waves
        // again.
        int level = g.Ui.genEnemy_Left.level;
        g.Kill();
        g.RunToGameOver();
        Assert.True(g.Ui.btnShowVideo.Interactable);

        g.Tap(g.Ui.gameOverPanel, "BtnShowVideo");
        Assert.True(g.Ads.IsShowing && g.Ads.CurrentFormat == AdFormat.Rewarded);
        // The extra 0.2 seconds carry the video safely past its full length; closing it sooner
        // would earn no reward.
        g.Host.RunSeconds(g.Ads.Settings.RewardedSeconds + 0.2f);
        Assert.True(g.Ads.RewardEarned);
        g.Ads.CloseOverlay();
        g.Host.Step();
        Assert.True(Manager.isShowVideo);
        Assert.True(g.Ui.playPanel.ActiveSelf);
        Assert.False(g.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(g.Plane.GameObject.ActiveSelf);
        Assert.Equal(420, g.Plane.coin);
        Assert.Equal(level, g.Ui.genEnemy_Left.level);
        // Play goes on: the waves still come and can be shot down.
        int before = g.Plane.coin;
        // Allows 3,600 frames, a minute of play, for the score to rise above its value at the
        // continue.
        Assert.True(g.Host.RunUntil(() => g.Plane.coin > before, 60 * 60), "no kill after the continue");

        // Kill first waits out the grace that follows a continue, during which a hit would not
        // bring the plane down.
        g.Kill();
        g.RunToGameOver();
        Assert.False(g.Ui.btnShowVideo.Interactable);

        g.Tap(g.Ui.gameOverPanel, "BtnRestart");
        g.RunToNewGame();
        Assert.False(Manager.isShowVideo);
        g.RunToFirstKill();
        g.Kill();
        g.RunToGameOver();
        Assert.True(g.Ui.btnShowVideo.Interactable);
    }

    /// <summary>
    /// The reward depends on watching to the end, so closing half-way must leave everything as it
    /// was at game over: clock stopped, plane gone and the offer still open.
    /// </summary>
    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Kill();
        g.RunToGameOver();

        g.Tap(g.Ui.gameOverPanel, "BtnShowVideo");
        Assert.True(g.Ads.IsShowing && g.Ads.CurrentFormat == AdFormat.Rewarded);
        g.Host.RunSeconds(g.Ads.Settings.RewardedSeconds / 2f);
        g.Ads.CloseOverlay();
        // Half a second more gives a reward that arrives late the chance to show up and fail the
        // test.
        g.Host.RunSeconds(0.5f);
        Assert.False(g.Ads.RewardEarned);
        Assert.False(Manager.isShowVideo);
        Assert.True(g.Ui.gameOverPanel.ActiveSelf);
        Assert.False(g.Plane.GameObject.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(g.Ui.btnShowVideo.Interactable);
    }

    [Fact]
    public void Home_from_pause_goes_to_the_menu_without_writing_a_score()
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Tap(g.Ui.playPanel, "BtnPause");
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        g.Tap(g.Ui.pausePanel, "BtnHome");
        Assert.True(g.Ui.mainPanel.ActiveSelf);
        Assert.False(g.Plane.GameObject.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        // HasKey tells a score that was not written from a written zero. The scenario starts
        // without a stored score, so a key found here would come from this game.
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreClassic));
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreFreeStyle));
        // The waves must have stopped with the game: three seconds later no enemy may have
        // appeared behind the menu, and still no score is stored.
        g.Host.RunSeconds(3f);
        Assert.Equal(0, g.ActiveWithTag("Enemy"));
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreClassic));
    }

    /// <summary>
    /// Starts at level 100 directly, so the win has to come by itself within 600 frames, with no
    /// hundred levels to play through.
    /// </summary>
    [Fact]
    public void Reaching_the_hundredth_level_wins_the_game()
    {
        using var g = new GameScenario(options: new GameLaunchOptions { Mode = "classic", Level = 100 });
        Assert.True(g.Host.RunUntil(() => g.Ui.winPanel.ActiveSelf, 60 * 10), "no win at level 100");
        Assert.False(g.Ui.playPanel.ActiveSelf);
        Assert.False(g.Plane.GameObject.ActiveSelf);
        // The negated "or" requires both generators to be off, so no wave can follow the win.
        Assert.False(g.Ui.genEnemy_Left.GameObject.ActiveSelf || g.Ui.genEnemy_Right.GameObject.ActiveSelf);
        Assert.Equal(g.Plane.coin.ToString(), g.Ui.scoreTextWinPanel.Value);
        Assert.Contains("=> 07", g.Lines());
    }
}
