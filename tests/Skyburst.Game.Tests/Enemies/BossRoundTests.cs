/*
 * These tests play boss rounds in the real wave stage, without a display, and check how a boss
 * moves and changes phase. BossOf boots a host at a level, runs it until the boss is on stage and
 * hands back both; the test then steps that host, hits a boss part and reads the guns.
 * EnemyBulletsFiredDuring also advances the host, so its time counts towards the phase's hold.
 */
using System.Numerics;
using Skyburst.Game.Content.Waves;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Platform;
using Skyburst.Stages;

namespace Skyburst.Game.Tests.Enemies;

public class BossRoundTests
{
    /// <summary>
    /// The host is returned open and the caller must dispose it. The boss is looked up under the
    /// stage's enemy holder after six seconds, by which time it must have been released.
    /// </summary>
    private static (HeadlessHost Host, Skyburst.Game.Content.GameSceneContext Ctx, BossController Boss) BossOf(int level)
    {
        var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true, Seed = 5 });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var ctx = WaveStage.Build(host.Engine);
        WaveContent.StartClassicAt(ctx, level);
        host.RunSeconds(6f);
        var holder = (GameObject)ctx.Shared["EnemyHolder"];
        return (host, ctx, holder.GetComponentInChildren<BossController>()!);
    }

    [Fact]
    public void The_serpents_links_trail_the_head_a_link_apart()
    {
        var (host, _, boss) = BossOf(40);
        using (host)
        {
            Assert.NotNull(boss.GetComponent<BossChain>());
            host.RunSeconds(6f);
            var chain = boss.GetComponent<BossChain>()!;
            var at = new Vector2(boss.Transform.Position.X, boss.Transform.Position.Y);
            foreach (var link in chain.links)
            {
                var p = new Vector2(link.Position.X, link.Position.Y);
                // Along a curving trail the straight gap is at most the spacing, and never a clump.
                float gap = Vector2.Distance(at, p);
                // Gaps are measured from the head to the first link, then from link to link. With
                // a spacing of 1 they may run from 0.5 to 1.05, the top margin allowing for small
                // overshoot.
                Assert.InRange(gap, chain.spacing * 0.5f, chain.spacing * 1.05f);
                at = p;
            }
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(99)]
    public void A_boss_opens_its_second_phase_at_its_threshold(int level)
    {
        var (host, _, boss) = BossOf(level);
        using (host)
        {
            var rage = boss.GetComponent<BossPhases>()!;
            var first = rage.steps[0];
            var part = boss.GetComponentInChildren<EnemyController>()!;
            // From full health this stops one point above the threshold: with 1000 health and At
            // 0.5 it deals 499 and leaves 501. The later hit of 2 crosses to 499, which pins the
            // change to the threshold itself.
            part.HitEnemy(boss._Hp * (1f - first.At) - 1f);
            host.Step(2);
            Assert.False(rage.Raging);
            Assert.False(first.Guns[0]._Shooting);
            var guns = new List<VexShotCtrl>();
            boss.GetComponentsInChildren(guns);
            Assert.Contains(guns, g => g._Shooting);
            part.HitEnemy(2f);
            host.Step(2);
            Assert.True(rage.Raging);
            // The phase change is telegraphed: every gun of the boss holds its fire for a moment.
            Assert.True(rage.Holding);
            // The hold is sampled 0.2 s before its end, the bullet count uses up 0.1 s more, and
            // the next 0.2 s carries the clock past it. Changing one of these times means changing
            // the others.
            host.RunSeconds(BossPhases.HoldSeconds - 0.2f);
            Assert.True(rage.Holding);
            Assert.DoesNotContain(guns, g => g._Shooting);
            Assert.False(first.Guns[0]._Shooting);
            Assert.Equal(0, EnemyBulletsFiredDuring(host, 0.1f));
            // Then the guns open up again, the second phase's among them.
            host.RunSeconds(0.2f);
            Assert.False(rage.Holding);
            host.Step(3);
            Assert.True(first.Guns[0]._Shooting, "the second phase's guns are silent");
            Assert.Contains(guns, g => g != first.Guns[0] && g._Shooting);
        }
    }

    // Enemy bullets that appear in flight over the next moment (none may leave a held boss).
    private static int EnemyBulletsFiredDuring(HeadlessHost host, float seconds)
    {
        // The set starts with the bullets already in flight and then takes in the new ones, so a
        // bullet seen over several frames is counted once.
        var before = new HashSet<GameObject>(GameObject.FindGameObjectsWithTag("EnemyBullet").Where(b => b.ActiveInHierarchy));
        int fired = 0;
        for (int f = 0; f < (int)(seconds * 60f); f++)
        {
            host.Step();
            foreach (var b in GameObject.FindGameObjectsWithTag("EnemyBullet"))
            {
                if (b.ActiveInHierarchy && before.Add(b)) fired++;
            }
        }
        return fired;
    }
}
