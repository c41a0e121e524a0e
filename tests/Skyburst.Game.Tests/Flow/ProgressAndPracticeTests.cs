/*
 * Boots games and drives them through their panels to pin which levels a player may start from,
 * what a practice leaves behind, and how difficulty shifts a level's numbers. The panel tests tap
 * buttons, wait with RunUntil for play to begin, then read the live UI, the preferences and the
 * run. Play boots an autopiloted host of its own for a difficulty and returns a Measure, which the
 * last test compares. Levels count from zero inside the game and from one in options, preferences
 * and labels, so one level appears as both 24 and 25.
 */
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scoring;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Flow;

/// <summary>The campaign's progress (checkpoints), practice, and what each difficulty makes of a level.</summary>
public class ProgressAndPracticeTests
{
    [Fact]
    public void A_level_reached_is_kept_and_the_start_screen_offers_its_checkpoint_with_the_guns_of_its_place()
    {
        using var g = new GameScenario(options: new GameLaunchOptions { Mode = "classic", Level = 23 });
        g.Host.RunSeconds(3f);
        Assert.Equal(23, g.Prefs.GetInt(PrefKeys.FurthestLevel));

        g.Ui.PressedButtonHomePausePanel();
        g.Tap(g.Ui.mainPanel, "BtnClassic");
        Assert.True(g.Ui.startPanel!.ActiveSelf);
        // Level 23 lies between checkpoints 21 and 31, so the offer falls back to 21, while
        // practice may pick 23 itself.
        Assert.Equal(21, g.Ui.chosenCheckpoint);
        Assert.Equal("FROM LEVEL 21", g.Ui.startParts.continueLevel!.Value);
        Assert.Equal(23, g.Ui.chosenPracticeLevel);
        // One step down goes from 21 to 11, and the step up afterwards restores 21, which the
        // continue below relies on.
        g.Tap(g.Ui.startPanel, "BtnContinueDown");
        Assert.Equal(11, g.Ui.chosenCheckpoint);
        g.Tap(g.Ui.startPanel, "BtnContinueUp");

        g.Tap(g.Ui.startPanel, "BtnContinue");
        Assert.True(g.Host.RunUntil(() => GameRun.Of(g.Host.Engine).Running && g.Ui.playPanel.ActiveSelf, 60 * 8), "the continue never started");
        var start = GameStarts.Of(g.Host.Engine).Current!;
        // The start holds the zero-based level, so checkpoint 21 is 20 here; a continue is a
        // scored run, not a practice.
        Assert.Equal((0, 20, false), (start.Mode, start.Level, start.Practice));
        g.Host.RunSeconds(1f);
        Assert.Equal(21, g.Ui.genEnemy_Left.level + 1);
        // Level 21 is past the fan's levels: the heavy fan.
        Assert.Equal(3, g.Plane.lv);
    }

    /// <summary>
    /// The cases sit at the edges: 10 still gives only level 1, 11 adds the second checkpoint, and
    /// 99 stops at 91.
    /// </summary>
    [Theory]
    [InlineData(1, new int[] { 1 })]
    [InlineData(10, new int[] { 1 })]
    [InlineData(11, new int[] { 1, 11 })]
    [InlineData(99, new int[] { 1, 11, 21, 31, 41, 51, 61, 71, 81, 91 })]
    public void Checkpoints_open_at_the_level_after_each_boss(int furthest, int[] reached) =>
        Assert.Equal(reached, Checkpoints.Reached(furthest));

    [Fact]
    public void A_practice_posts_nothing_when_it_ends_in_a_game_over_or_when_its_level_is_cleared()
    {
        // Options without a mode leave the game at the menu, and the stored 30 is where the
        // practice choice begins.
        using var g = new GameScenario(prefs: p => p.SetInt(PrefKeys.FurthestLevel, 30), options: new GameLaunchOptions());
        var results = new List<GameResult>();
        // Subscribed before play starts, so the list catches both endings: the game over and the
        // cleared level.
        GameRun.Of(g.Host.Engine).Ended += results.Add;
        g.Tap(g.Ui.mainPanel, "BtnClassic");
        // Five steps down from 30 give level 25.
        for (int i = 0; i < 5; i++) g.Tap(g.Ui.startPanel!, "BtnPracticeDown");
        Assert.Equal("LEVEL 25", g.Ui.startParts.practiceLevel!.Value);
        g.Tap(g.Ui.startPanel!, "BtnPractice");
        Assert.True(g.Host.RunUntil(() => g.Plane.GameObject.ActiveSelf && g.Plane.canController, 60 * 8), "the practice never started");
        Assert.True(GameRun.Of(g.Host.Engine).Practice);
        g.Host.RunSeconds(2f);

        // Shot down: the game-over panel, and no best, no name asked, nothing posted.
        g.Plane.OnHit(1000f);
        Assert.True(g.Host.RunUntil(() => g.Ui.gameOverPanel.ActiveSelf, 60 * 5), "no game over");
        Assert.False(GameRun.Of(g.Host.Engine).Posted);
        Assert.False(g.Ui.nameEntry!.IsOpen);
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreClassic));

        // PLAY AGAIN is the same practice; its level cleared ends it on the win panel, posting nothing.
        g.Ui.RestartBtnGameOverPanel();
        Assert.True(g.Host.RunUntil(() => g.Plane.GameObject.ActiveSelf && g.Plane.canController && g.Ui.playPanel.ActiveSelf, 60 * 8), "the practice never started again");
        var again = GameStarts.Of(g.Host.Engine).Current!;
        Assert.Equal((24, true), (again.Level, again.Practice));
        // Gives the second run a score, so the missing best below cannot be put down to a score of
        // zero.
        g.Plane.AddCoin(500);
        // Index 25 is one past the practised index 24. SetLevelText sees the move and opens the
        // win panel within the call, so no frame is stepped before the asserts.
        g.Ui.genEnemy_Left.level = 25;
        g.Ui.SetLevelText();
        Assert.True(g.Ui.winPanel.ActiveSelf);
        Assert.Equal(("CLEARED!", "PRACTICE OF LEVEL 25 - NO SCORE KEPT"), (g.Ui.winTitle!.Value, g.Ui.winSub!.Value));
        Assert.Equal(30, g.Prefs.GetInt(PrefKeys.FurthestLevel));
        Assert.False(g.Prefs.HasKey(PrefKeys.ScoreClassic));
        Assert.Contains(results, r => r.Reason == GameEndReason.Cleared && r.Practice && !r.Posted && r.StartLevel == 24);
        Assert.DoesNotContain(results, r => r.Posted);
    }

    private sealed record Measure(float BulletsPerSecond, float EnemyHealth, float BossHealth, float PlaneHealth);

    // A level played at a difficulty: new enemy bullets a second over 20 s with the pilot and health
    // held full, and the health the level's templates give an enemy and the boss.
    private static Measure Play(Difficulty difficulty)
    {
        // Level and seed are the same in each call, so difficulty is the only setting that differs
        // between measures.
        using var host = Replay.PilotRun.Boot(new GameLaunchOptions { Mode = "classic", Level = 34, Autoplay = true, Difficulty = difficulty }, seed: 3);
        var ui = UIManager.Instance;
        float planeHealth = ui.player.HPmax;
        // Holds the bullets of the previous frame only. A bullet object that vanishes and is used
        // again later counts as a new shot, which a set of all bullets ever seen would miss.
        var seen = new HashSet<GameObject>();
        var now = new List<GameObject>();
        int fired = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Refilled before each step, so damage cannot add up and end the run before its 1200
            // frames are over.
            ui.player.preHP = ui.player.HPmax;
            host.Step();
            now.Clear();
            GameObject.FindGameObjectsWithTag("EnemyBullet", now);
            foreach (var b in now)
            {
                if (!seen.Contains(b)) fired++;
            }
            seen.Clear();
            foreach (var b in now) seen.Add(b);
        }
        // The first template is a plain enemy and the last the boss. Both are placed at (100,
        // 100), far from play, and read without another step.
        var enemy = ui.genEnemy_Left.enemy[0].Instantiate(null, new System.Numerics.Vector3(100f, 100f, 0f));
        var boss = ui.genEnemy_Left.enemy[^1].Instantiate(null, new System.Numerics.Vector3(100f, 100f, 0f));
        return new Measure(fired / 20f, enemy.GetComponent<EnemyController>()!.maxHp, boss.GetComponent<BossController>()!.maxHp, planeHealth);
    }

    [Fact]
    public void The_three_difficulties_differ_in_bullets_a_second_enemy_health_and_the_plane()
    {
        var easy = Play(Difficulty.Easy);
        var normal = Play(Difficulty.Normal);
        var hard = Play(Difficulty.Hard);
        string all = $"easy {easy}, normal {normal}, hard {hard}";
        // The margins ask for a clear gap: if normal fires 8 bullets a second, easy must stay
        // under 6 and hard must exceed 10.
        Assert.True(easy.BulletsPerSecond < normal.BulletsPerSecond * 0.75f, all);
        Assert.True(hard.BulletsPerSecond > normal.BulletsPerSecond * 1.25f, all);
        Assert.True(easy.EnemyHealth < normal.EnemyHealth && normal.EnemyHealth < hard.EnemyHealth, all);
        Assert.True(easy.BossHealth < normal.BossHealth && normal.BossHealth < hard.BossHealth, all);
        Assert.True(easy.PlaneHealth > normal.PlaneHealth, all);
        Assert.Equal(10f, normal.PlaneHealth);
    }
}
