/*
 * Covers a game once it is under way: starting, pausing, clearing the field, restarting, going
 * home and launching straight into a mode, then the memory each frame costs. Most tests call
 * StartGame, which stores the mode, starts without the menu's fly-out and runs one frame, and then
 * call the UIManager handlers directly. The player and both spawners begin inactive, and a shown
 * spawner makes its start call one second later, so the running times in these tests are chosen
 * around that second.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Screens;

public class PlayTests
{
    /// <summary>
    /// True while the spawner's start call is still waiting, and false once it has fired. A true
    /// result after that therefore means that the call was scheduled afresh.
    /// </summary>
    private static bool WavesScheduled(GenEnemy spawner) => spawner.IsInvoking(nameof(GenEnemy.CallSetupEnemy));

    [Fact]
    public void A_game_start_zeroes_levels_and_score_and_shows_the_play_side()
    {
        using var f = new ScreensFixture();
        // Leftovers of an earlier run, set so that the zeroes below show a reset and not just
        // untouched starting values.
        f.Left.level = 7;
        f.Player.coin = 500;
        f.ClearLog();
        f.StartGame(0);
        Assert.Equal(0, f.Left.level);
        Assert.Equal(0, f.Player.coin);
        Assert.True(f.Left.GameObject.ActiveSelf && f.Right.GameObject.ActiveSelf);
        Assert.True(f.Player.GameObject.ActiveSelf);
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.True(f.Ui.bgLevel.ActiveSelf);
        Assert.False(f.Ui.mainPanel.ActiveSelf);
        Assert.False(Manager.Instance.isEndGame);
        Assert.True(f.Ui.check);
        Assert.Equal(new[] { "=> 02" }, f.Lines());
    }

    [Fact]
    public void Freestyle_hides_the_level_box()
    {
        using var f = new ScreensFixture();
        f.StartGame(1);
        Assert.False(f.Ui.bgLevel.ActiveSelf);
    }

    [Fact]
    public void Pause_shows_a_ready_interstitial_freezes_time_and_stops_the_shake()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        var shake = f.Player.GetComponent<ShakeCamera>()!;
        // A shake in progress; pausing must end it at once, which shows as a timer of -1.
        shake.shakeTimer = 0.5f;
        // The fake only shows a unit that is listed as ready, so this has to come before the
        // pause.
        f.Ads.Ready.Add(ScreensFixture.Unit1);
        f.ClearLog();

        f.Ui.OnPauseGame();
        Assert.Equal(1, f.Ads.Count("show:" + ScreensFixture.Unit1));
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal(-1f, shake.shakeTimer);
        Assert.Equal(0.1f, shake.shakeAmount);
        Assert.True(f.Ui.pausePanel.ActiveSelf);
        Assert.False(f.Ui.playPanel.ActiveSelf);

        f.Ui.OnResumeGame();
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.False(f.Ui.pausePanel.ActiveSelf);
        Assert.Equal(new[] { "=> 04", "=> 05" }, f.Lines());
    }

    [Fact]
    public void Pause_without_a_ready_interstitial_only_asks_for_one()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        // Start-up and the game start may already have asked for this unit, so the test counts
        // from here and expects exactly one more.
        int loads = f.Ads.Count("load:" + ScreensFixture.Unit1);
        f.Ui.OnPauseGame();
        Assert.Equal(0, f.Ads.Count("show:" + ScreensFixture.Unit1));
        Assert.Equal(loads + 1, f.Ads.Count("load:" + ScreensFixture.Unit1));
        Assert.True(f.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_field_returns_pickups_and_bullets_and_destroys_the_enemies()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        var enemy = new GameObject("Enemy");
        // The enemy has no tag and is known only by its parent, the spawner. The three objects
        // below have no parent and are known by their tags.
        enemy.Transform.SetParent(f.Left.Transform, false);
        var item = new GameObject("Coin") { Tag = "Item" };
        var shot = new GameObject("Shot") { Tag = "PlayerBullet" };
        var enemyShot = new GameObject("EnemyShot") { Tag = "EnemyBullet" };

        f.Ui.DestroyPlayObjects();
        f.Host.Step();
        Assert.True(enemy.IsDestroyed);
        // Passes when the pickup is either hidden or destroyed; the two shots must be inactive.
        Assert.False(item.ActiveInHierarchy && !item.IsDestroyed);
        Assert.False(shot.ActiveSelf);
        Assert.False(enemyShot.ActiveSelf);
    }

    [Fact]
    public void Restart_from_the_pause_panel_clears_the_field_and_schedules_the_waves_again()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        // Runs past the start call at one second, so a waiting call after the restart must be a
        // new one.
        f.Host.RunSeconds(1.5f);
        f.Player.coin = 320;
        f.Left.level = 3;
        f.Right.level = 3;
        // Raises the level banner, so that the restart has a text and an animator flag to take
        // down.
        f.Ui.OnCompleteLevel();
        f.Ui.OnPauseGame();

        f.Ui.RestartBtnPausePanel();
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(0, f.Player.coin);
        Assert.Equal(0, f.Left.level);
        Assert.False(f.Ui.levelText.GameObject.ActiveSelf);
        Assert.False(f.Ui.completeLevel.GetComponent<Animator>()!.GetBool(UIManager.LevelAnim));
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.False(f.Ui.pausePanel.ActiveSelf);
        Assert.True(WavesScheduled(f.Left) && WavesScheduled(f.Right));
        Assert.False(Manager.isShowVideo);
    }

    [Fact]
    public void Restart_from_the_game_over_panel_gets_the_waves_going_though_the_spawners_stayed_shown()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Host.RunSeconds(1.5f);
        // Confirms that the first start call is spent, without which the check after the restart
        // would prove nothing.
        Assert.False(WavesScheduled(f.Left));
        f.Ui.OnGameOver();

        f.Ui.RestartBtnGameOverPanel();
        Assert.True(WavesScheduled(f.Left) && WavesScheduled(f.Right));
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.False(f.Ui.gameOverPanel.ActiveSelf);
        // One start call each, one second on, as a freshly shown spawner gets.
        f.Host.RunSeconds(1.1f);
        Assert.False(WavesScheduled(f.Left) || WavesScheduled(f.Right));
    }

    [Fact]
    public void Home_from_pause_leaves_the_game_without_writing_a_score()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Player.coin = 900;
        f.Ui.OnCompleteLevel();
        f.Ui.OnPauseGame();
        f.ClearLog();

        f.Ui.PressedButtonHomePausePanel();
        // HasKey tells a score never written from a stored zero, which reading the number could
        // not.
        Assert.False(f.Prefs.HasKey(PrefKeys.ScoreClassic));
        Assert.False(f.Player.GameObject.ActiveSelf);
        Assert.False(f.Left.GameObject.ActiveSelf || f.Right.GameObject.ActiveSelf);
        Assert.False(f.Ui.levelText.GameObject.ActiveSelf);
        Assert.False(f.Ui.completeLevel.GetComponent<Animator>()!.GetBool(UIManager.LevelAnim));
        Assert.True(f.Ui.mainPanel.ActiveSelf);
        Assert.False(f.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(new[] { "=> 11", "HOME!!!True" }, f.Lines());
    }

    [Fact]
    public void A_pending_launch_starts_a_game_on_the_first_frame_without_the_menu()
    {
        // The requests are made before the boot, as a launch from outside would be. The unknown
        // name is refused; "Freestyle" is accepted, becomes mode 1 and is used up by the first
        // frame, so no later menu visit starts a game from it.
        using var f = new ScreensFixture(prefs: _ =>
        {
            Assert.False(UIManager.RequestLaunch("sideways"));
            Assert.True(UIManager.RequestLaunch("Freestyle"));
        });
        Assert.False(UIManager.HasPendingLaunch);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Mode));
        Assert.True(f.Ui.playPanel.ActiveSelf);
        Assert.False(f.Ui.mainPanel.ActiveSelf);
        Assert.True(f.Player.GameObject.ActiveSelf);
    }
}

[Collection(QuietProcess.Name)]
public class ScreenFrameAllocationTests
{
    private static long Allocated(ScreensFixture f, int frames)
    {
        // Counts only what this thread allocates, so the code measured has to run on the test's
        // own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            f.Ui.SetScorePlayPanel();
            // The value falls a little each frame, from 1 to 1/60 over 60 frames, so the bar is
            // given new work every time and never reaches 0.
            f.Ui.ActiveCountDownLaser(1f - i / (float)frames);
            f.Host.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_running_game_with_the_hud_banner_and_scroll_allocates_nothing_per_frame()
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        // Past the spawners' start call and the first level's releases: the enemy pool
        // grows by one copy per release until it holds a level's worth, once.
        f.Host.RunSeconds(4.8f);
        // By 4.8 seconds the start call and the three releases, one second apart, are over. The
        // banner is raised only then, and gets another 1.2 seconds before measuring begins.
        f.Ui.OnCompleteLevel();
        f.Host.RunSeconds(1.2f);
        Assert.Equal(0, Allocated(f, 60)); // the banner playing
        f.Host.RunSeconds(1.5f); // its end event, once per level
        Assert.Equal(0, Allocated(f, 120));
    }
}
