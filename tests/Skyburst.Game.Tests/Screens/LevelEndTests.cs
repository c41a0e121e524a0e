/*
 * Checks what a finished level, a death and a win do to the panels, labels, stored best scores,
 * ads and game time. The tests start a game in a ScreensFixture, mostly set spawner or player
 * fields by hand, then call the UIManager handlers directly, so no wave has to be played through.
 * In LevelEndTests the ads are a recording fake whose events the test raises itself.
 * ContinueByVideoTests uses the simulated service instead, where host time must run for a video to
 * load and to earn its reward. StartGame comes before the handlers, with 0 for classic and 1 for
 * free style.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another, never side by side.
/// </summary>
[Collection(QuietProcess.Name)]
public class LevelEndTests
{
    /// <summary>
    /// The level field counts from zero, so 8 is shown as Level 9. The play panel pads to two
    /// digits, giving 09, while 99 becomes 100 and opens the win screen.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", "01", false)]
    [InlineData(8, "Level 9", "09", false)]
    [InlineData(9, "Level 10", "10", false)]
    [InlineData(99, "Level 100", "100", true)]
    public void Level_text_names_the_level_and_the_hundredth_opens_the_win_screen(int level, string banner, string hud, bool wins)
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        // Both spawners get the same level, so the expected text holds whichever of them the
        // handler reads.
        f.Left.level = level;
        f.Right.level = level;
        f.ClearLog();
        f.Ui.OnCompleteLevel();
        Assert.Equal(banner, f.Ui.levelText.Value);
        Assert.Equal(hud, f.Ui.levelTextPlayPanel.Value);
        Assert.True(f.Ui.levelText.GameObject.ActiveSelf);
        Assert.Equal(wins, f.Ui.winPanel.ActiveSelf);
        Assert.Equal(!wins, f.Ui.playPanel.ActiveSelf);
        // The log was cleared after the start, so these are the handler's own lines: one for a
        // win, none otherwise.
        Assert.Equal(wins ? new[] { "=> 07" } : Array.Empty<string>(), f.Lines());
    }

    [Fact]
    public void The_banner_plays_and_puts_itself_away_at_the_end_of_its_animation()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ui.OnCompleteLevel();
        f.Ui.OnCompleteLevel(); // the second spawner's call repeats the first
        var anim = f.Ui.completeLevel.GetComponent<Animator>()!;
        f.Host.Step();
        Assert.Equal("Show", anim.CurrentStateName);
        f.Host.RunSeconds(1f);
        Assert.True(f.Ui.levelText.GameObject.ActiveSelf);
        // The text is still up after one second and gone after 2.6 in all, so the end of the
        // animation lies between the two.
        f.Host.RunSeconds(1.6f);
        Assert.False(f.Ui.levelText.GameObject.ActiveSelf);
        Assert.False(anim.GetBool(UIManager.LevelAnim));
        // The flag is already off when the text hides, but the animator needs another step to
        // return to Idle.
        f.Host.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    /// <summary>
    /// The columns are mode, stored best, new score and the value expected afterwards. An equal 100
    /// and a lower 99 leave 100 in place, 150 replaces it, and the last row does the same under
    /// free style's own key.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100, 100)]
    [InlineData(0, 100, 150, 150)]
    [InlineData(0, 100, 99, 100)]
    [InlineData(1, 5, 6, 6)]
    public void A_best_score_is_written_only_when_beaten(int mode, int stored, int score, int expected)
    {
        string key = mode == 0 ? PrefKeys.ScoreClassic : PrefKeys.ScoreFreeStyle;
        using var f = new ScreensFixture(p => p.SetInt(key, stored));
        f.StartGame(mode);
        f.Player.coin = score;
        f.Ui.OnGameOver();
        Assert.Equal(expected, f.Prefs.GetInt(key));
        // The panel shows this game's score even when it is no record: 99 is shown while 100 stays
        // stored.
        Assert.Equal(score.ToString(), f.Ui.scoreTextGameOverPanel.Value);
    }

    [Fact]
    public void No_score_is_stored_for_zero_or_for_an_unknown_mode()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ui.OnWinGame();
        // Asks for the key and not the value, because a stored zero would read the same as nothing
        // stored.
        Assert.False(f.Prefs.HasKey(PrefKeys.ScoreClassic));
        // The mode is read from the preferences when the game ends, so changing it here is enough
        // to make it unknown.
        f.Prefs.SetInt(PrefKeys.Mode, 2);
        f.Player.coin = 50;
        f.Ui.OnWinGame();
        Assert.False(f.Prefs.HasKey(PrefKeys.ScoreClassic) || f.Prefs.HasKey(PrefKeys.ScoreFreeStyle));
        Assert.Equal("50", f.Ui.scoreTextWinPanel.Value);
    }

    [Fact]
    public void Game_over_opens_only_once_the_death_explosion_has_died_away()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ui.OnCompleteLevel();
        f.Host.Step();
        f.Ads.Ready.Add(ScreensFixture.Unit2);
        var boom = new GameObject("Explosion");
        // Kept inactive while it is put together, so that nothing runs before the burst and the
        // despawn component are in place.
        boom.SetActive(false);
        var ps = boom.AddComponent(new ParticleSystem { Duration = 0.3f, StartLifetime = 0.6f });
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        boom.AddComponent<VexAutoDespawnParticle>();
        boom.SetActive(true);

        // The burst comes at 0 and its particles live 0.6 seconds. At 0.5 the system's own 0.3 is
        // over but the particles are not, so the panel must still be closed.
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Ui.gameOverPanel.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.Ui.gameOverPanel.ActiveSelf, 120));
        f.Host.Step();
        Assert.True(boom.IsDestroyed);
        Assert.True(Manager.Instance.isEndGame);
        Assert.Equal(0f, GameTime.Scale);
        Assert.False(f.Ui.playPanel.ActiveSelf);
        Assert.Equal(1, f.Ads.Count("show:" + ScreensFixture.Unit2));
        Assert.Equal("01", f.Ui.levelTextGameOverPanel.Value);
        Assert.True(f.Ui.btnShowVideo.Interactable);
    }

    [Fact]
    public void A_watched_video_buys_one_continue_per_game_and_a_restart_offers_it_again()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Player.coin = 120;
        f.Left.level = 4;
        f.Ui.OnGameOver();
        Assert.True(f.Ui.btnShowVideo.Interactable);

        f.Ui.OnClickShowVideo(); // nothing ready: nothing shown, nothing changes
        Assert.Equal(0, f.Ads.Count("showRewarded:" + ScreensFixture.Reward));
        Assert.True(f.Ui.gameOverPanel.ActiveSelf);

        // Until now neither the initialised event nor a ready video existed; with both in place
        // the same click shows one.
        f.Ads.RaiseInitialized();
        f.Ads.Ready.Add(ScreensFixture.Reward);
        f.Ui.OnClickShowVideo();
        Assert.Equal(1, f.Ads.Count("showRewarded:" + ScreensFixture.Reward));
        f.ClearLog();
        // The fake pays the reward at once, and the continue follows within this call, without a
        // step.
        f.Ads.RaiseReward(ScreensFixture.Reward);
        Assert.True(Manager.isShowVideo);
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.False(f.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(Manager.Instance.isEndGame);
        // A continue keeps the coins and the level, unlike a new game.
        Assert.Equal(120, f.Player.coin);
        Assert.Equal(4, f.Left.level);
        Assert.Contains("=> 03", f.Lines());

        f.Ui.OnGameOver();
        // The one continue is spent, which Manager.isShowVideo remembers; the restart below makes
        // it available again.
        Assert.False(f.Ui.btnShowVideo.Interactable);
        f.Ui.RestartBtnGameOverPanel();
        f.Ui.OnGameOver();
        Assert.True(f.Ui.btnShowVideo.Interactable);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_another_is_loaded()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ads.RaiseInitialized();
        f.Ui.OnGameOver();
        f.Ads.Ready.Add(ScreensFixture.Reward);
        f.Ui.OnClickShowVideo();
        // Counted just before the close, since initialising may have loaded the unit already; only
        // the one further load matters.
        int loads = f.Ads.Count("loadRewarded:" + ScreensFixture.Reward);
        f.Ads.RaiseRewardedHidden(ScreensFixture.Reward);
        f.Host.Step();
        Assert.True(f.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        Assert.False(Manager.isShowVideo);
        Assert.Equal(loads + 1, f.Ads.Count("loadRewarded:" + ScreensFixture.Reward));
    }

    [Fact]
    public void A_continue_restarts_a_level_routine_that_ended_but_leaves_a_running_one_alone()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        // A CallSetupEnemy still waiting from the start would make the checks below say nothing
        // about the continue.
        f.Host.RunSeconds(1.5f);
        // The left spawner announced level 3 and ended; the right one is mid-wave.
        f.Left.level = f.Right.level = 2;
        // A count equal to the level's entry in data.count marks a wave that is fully spawned, so
        // this routine is over; the right spawner's 1 is short of its own.
        f.Left.count = f.Left.data.count[2];
        f.Right.count = 1;
        f.Ui.OnGameOver();
        f.Ui.OnContinueGame();
        // The restart is a delayed call, so a pending invoke is the sign of it. On the right one
        // it would mean a second routine beside the running one.
        Assert.True(f.Left.IsInvoking(nameof(GenEnemy.CallSetupEnemy)));
        Assert.False(f.Right.IsInvoking(nameof(GenEnemy.CallSetupEnemy)));
    }

    [Theory]
    [InlineData(0, true, "5")]
    [InlineData(1, false, "01")]
    public void Game_over_to_the_menu_sets_the_level_label_by_mode(int mode, bool shown, string levelText)
    {
        using var f = new ScreensFixture();
        f.StartGame(mode);
        f.Left.level = 4;
        // Makes the two possible sources differ: level 4 gives an unpadded 5 in classic, while
        // mode 1 ends with the play panel's 01.
        f.Ui.levelTextPlayPanel.Value = "01";
        f.Ui.OnGameOver();
        f.ClearLog();
        f.Ui.GameOver2();
        Assert.Equal(shown, f.Ui.LevelObj.ActiveSelf);
        Assert.Equal(levelText, f.Ui.levelTextGameOverPanel.Value);
        Assert.True(f.Ui.mainPanel.ActiveSelf);
        Assert.False(f.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(new[] { "=> 06", "=> 11", "HOME!!!True" }, f.Lines());
    }

    [Fact]
    public void Countdowns_show_and_drain_and_hide_refilled()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ui.ActiveCountDownShield(1f);
        // The argument is the fraction left, and the same call both shows the ring and drains it,
        // so it can be repeated as time passes.
        f.Ui.ActiveCountDownShield(0.25f);
        Assert.True(f.Ui.countDownShield.GameObject.ActiveSelf);
        Assert.Equal(0.25f, f.Ui.countDownShield.FillAmount);
        Assert.False(f.Ui.countDownMagnet.GameObject.ActiveSelf);
        f.Ui.DeactiveCountDownShield();
        Assert.False(f.Ui.countDownShield.GameObject.ActiveSelf);
        // Refilled while hidden, so the next countdown does not open on the old remainder.
        Assert.Equal(1f, f.Ui.countDownShield.FillAmount);
        f.Ui.ActiveCountDownItem(0.5f);
        Assert.True(f.Ui.countDownItemObj.ActiveSelf);
        f.Ui.DeactiveCountDownItem();
        Assert.False(f.Ui.countDownItemObj.ActiveSelf);
        Assert.Equal(1f, f.Ui.coundDownItem.FillAmount);
    }

    [Fact]
    public void Health_bar_shows_only_in_classic_and_the_score_text_follows_the_coins()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Player.preHP = 2.5f;
        f.Ui.SetHealthBarPlayPanel();
        Assert.True(f.Ui.healthObj.ActiveSelf);
        // 2.5 fills a quarter, so the bar is full at 10.
        Assert.Equal(0.25f, f.Ui.healthBar.FillAmount);
        f.Player.coin = 1200;
        f.Ui.SetScorePlayPanel();
        Assert.Equal("1200", f.Ui.scoreText.Value);
        f.Prefs.SetInt(PrefKeys.Mode, 1);
        f.Ui.SetHealthBarPlayPanel();
        Assert.False(f.Ui.healthObj.ActiveSelf);
    }

    [Fact]
    public void Refreshing_an_unchanged_score_every_frame_allocates_nothing()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Player.coin = 77;
        // The first call writes the text and stays outside the measurement; the calls in the loop
        // find 77 already shown.
        f.Ui.SetScorePlayPanel();
        // The counter covers this thread only, so work on other threads cannot disturb the exact
        // comparison at the end.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            f.Ui.SetScorePlayPanel();
            // Its first call falls inside the measurement, so showing the countdown must not
            // allocate either.
            f.Ui.ActiveCountDownAim(0.5f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

public class ContinueByVideoTests
{
    [Fact]
    public void On_the_in_game_ad_service_only_a_video_watched_to_its_end_continues_the_game()
    {
        using var f = new ScreensFixture(simulatedAds: true);
        // Set because the fixture was asked for simulated ads.
        var ads = f.Simulated!;
        f.StartGame(0);
        f.Player.coin = 640;
        f.Host.RunSeconds(1.5f); // initialised, every unit loaded
        f.Ui.OnGameOver();
        Assert.True(ads.IsShowing); // interstitial 2 at the game over
        ads.CloseOverlay();
        f.Host.Step();

        f.Ui.OnClickShowVideo();
        Assert.True(ads.IsShowing && ads.CurrentFormat == AdFormat.Rewarded);
        // Two seconds is short of the video's full length, so closing it now earns nothing.
        f.Host.RunSeconds(2f);
        ads.CloseOverlay(); // skipped early
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Ui.gameOverPanel.ActiveSelf);
        Assert.False(Manager.isShowVideo);

        f.Host.RunSeconds(1.5f); // the closed video's unit loads again
        f.Ui.OnClickShowVideo();
        Assert.True(ads.IsShowing);
        // Runs just past the configured length, so the reward is earned while the video is still
        // open.
        f.Host.RunSeconds(ads.Settings.RewardedSeconds + 0.2f);
        Assert.True(ads.RewardEarned);
        // Earned, but play resumes only once the video is closed, not behind it.
        Assert.True(f.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        ads.CloseOverlay();
        // Closing the video does not resume play by itself in this test; a step is given for the
        // continue to take effect.
        f.Host.Step();
        Assert.True(Manager.isShowVideo);
        Assert.False(f.Ui.gameOverPanel.ActiveSelf);
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(640, f.Player.coin);
    }
}
