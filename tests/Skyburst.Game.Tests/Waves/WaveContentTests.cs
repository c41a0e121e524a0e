/*
 * Tests the real enemy content on the full wave stage: the pictures, the check of the wave data
 * before the scene is built, and play through the levels. Stage installs the game on a seeded host
 * and builds the scene, and the caller must dispose that host. The play tests start at a chosen
 * level, add a gunner to clear the field, and run until the right spawner's level shows that the
 * wave has ended. NoErrors then searches the log for errors that did not stop the run.
 */
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Content.Waves;
using Skyburst.Stages;
using Skyburst.Game.Enemies;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Waves;

public class WaveContentTests
{
    /// <summary>
    /// Hands the host over with the scene, so the caller must wrap it in a using block. The fixed
    /// seed keeps the random choices the same from run to run.
    /// </summary>
    private static (HeadlessHost Host, Skyburst.Game.Content.GameSceneContext Ctx) Stage()
    {
        var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true, Seed = 3 });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        return (host, WaveStage.Build(host.Engine));
    }

    private static void NoErrors(HeadlessHost host)
    {
        foreach (var line in host.Engine.Log.Recent) Assert.True(line.Level != LogLevel.Error, line.Text);
    }

    [Fact]
    public void TheCatalogueIsBigEnoughAndEveryPictureDraws()
    {
        Assert.True(EnemyCatalogue.Classic.Length >= 8);
        Assert.True(EnemyCatalogue.Freestyle.Length >= 4);
        Assert.True(EnemyCatalogue.Bosses.Length >= 5);
        Assert.Contains(EnemyCatalogue.Bosses, b => b.LapTime > 0f);
        Assert.Contains(EnemyCatalogue.Bosses, b => b.LapTime <= 0f);
        Assert.Contains(EnemyCatalogue.Bosses, b => b.Tag is "Boss2" or "Boss8");

        var (host, ctx) = Stage();
        using (host)
        {
            var t = (EnemyTemplates)ctx.Shared["EnemyTemplates"];
            var sprites = new HashSet<Sprite>();
            var all = new List<Template>(t.Classic);
            all.AddRange(t.Freestyle);
            all.AddRange(new[] { t.Coin, t.Explosion, t.BigExplosion, t.BossExplosion, t.Spark });
            // Starts at 1, so slot 0 of the pickups is left out.
            for (int i = 1; i < t.Pickups.Length; i++) all.Add(t.Pickups[i]);
            var holder = new GameObject("inspect");
            // Under an inactive holder the copies stay inactive, so they can be inspected without
            // playing. The searches below therefore have to ask for inactive components.
            holder.SetActive(false);
            foreach (var template in all)
            {
                var go = template.Instantiate(holder.Transform, System.Numerics.Vector3.Zero);
                var renderers = new List<SpriteRenderer>();
                go.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (var r in renderers) if (r.Sprite != null) sprites.Add(r.Sprite);
                var enemies = new List<EnemyController>();
                go.GetComponentsInChildren(enemies, includeInactive: true);
                foreach (var e in enemies)
                {
                    // These frames are added as well because a renderer shows only one sprite at a
                    // time, so the others would go undrawn.
                    foreach (var s in e.spriteEnemy) sprites.Add(s);
                    Assert.True(e.Item.Count >= 8);
                    // Parts of a boss are exempt from the six-frame rule.
                    if (!e.isChildOfBoss) Assert.Equal(6, e.spriteEnemy.Length);
                }
            }
            foreach (var s in sprites)
            {
                var canvas = new PixelCanvas(48, 48, s.Width, s.Height);
                s.Draw(canvas);
                int lit = 0;
                // Pixels take four bytes each and the fourth is alpha, so this counts the pixels
                // that are not fully transparent. More than 20 of the 48 * 48 = 2304 must be lit.
                for (int i = 3; i < canvas.Pixels.Length; i += 4) if (canvas.Pixels[i] > 0) lit++;
                Assert.True(lit > 20, $"{s.Name} draws almost nothing");
            }
        }
    }

    [Fact]
    public void BadShippedDataStopsTheSceneBuildWithItsMessage()
    {
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        // Null means no fault. Checking the untouched data first shows that the message further
        // down comes from the changed record.
        Assert.Null(WaveContent.CheckWaveData());
        var shipped = WaveData.Parse(Assets.LoadText("data"));
        // Record 57 lies in the left side's first block, 50 to 99, so it is entry 7 there, or
        // level 8 in the message.
        shipped.list[57] = new EnemyInfo(99, 5, false, 0.5f, 4f, 2, 3);
        // Stores the changed list under the same asset name, so the next check and the scene build
        // both read it.
        host.Engine.Assets.AddText("data", WaveWorld.Json(shipped.list));
        string? message = WaveContent.CheckWaveData();
        Assert.Equal("Wave data \"data\": record 57 (left spawner, level 8) has idEnemy 99; this side has templates 0 to 25.", message);
        // The build must refuse the same data with the same text, so the check and the build
        // cannot drift apart.
        Assert.Equal(message, Assert.Throws<WaveDataException>(() => WaveStage.Build(host.Engine)).Message);
    }

    [Fact]
    public void LevelTenBringsTheFirstBossWithItsBar()
    {
        var (host, ctx) = Stage();
        using (host)
        {
            // Takes the level as the player counts it, from 1, while GenEnemy.level counts from 0.
            // Level 10 is index 9, so a level of 10 below means that level 11 has begun.
            WaveContent.StartClassicAt(ctx, 10);
            host.RunSeconds(6f);
            var holder = (GameObject)ctx.Shared["EnemyHolder"];
            var boss = holder.GetComponentInChildren<BossController>();
            Assert.NotNull(boss);
            Assert.Equal("Boss.Stingray", boss!.Name);
            var bar = GameObject.Find("BossBar")!;
            Assert.True(System.Numerics.Vector3.Distance(bar.Transform.Position, boss.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f)) < 0.2f, "the bar trails the boss by at most a frame");

            // Shoot it down: the wave ends and level 11 begins.
            WaveStage.AddGunner(ctx, 0.05f, 10f);
            Assert.True(host.RunUntil(() => ctx.SpawnerRight!.GetComponent<GenEnemy>()!.level == 10, 60 * 60));
            NoErrors(host);
        }
    }

    [Fact]
    public void EveryShippedLevelEnds()
    {
        // Gunned down level after level, bosses included: nothing stalls, and the lists run out into the win.
        var (host, ctx) = Stage();
        using (host)
        {
            WaveContent.StartClassicAt(ctx, 1);
            WaveStage.AddGunner(ctx, 0.04f, 12f);
            var right = ctx.SpawnerRight!.GetComponent<GenEnemy>()!;
            // Allows 60 * 60 * 120 = 432000 frames, two hours of play at 60 frames a second. A
            // level of 100 is one past the last index, 99. Describe runs after the wait, so a
            // failure reports the stage as it stood when it stalled.
            Assert.True(host.RunUntil(() => right.level == 100, 60 * 60 * 120), WaveStage.Describe(ctx));
            // Gives the win time to take effect after the last level has ended.
            host.RunSeconds(1.5f);
            Assert.True(Skyburst.Game.Flow.Manager.Instance.isEndGame);
            NoErrors(host);
        }
    }
}
