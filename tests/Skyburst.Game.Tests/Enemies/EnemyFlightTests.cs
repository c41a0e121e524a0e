/*
 * Plays small two-sided waves in a WaveWorld and checks what the released enemies do: health by
 * level, look, formation flight, dive and path flight. A wave test builds enemy templates and an
 * EnemyInfo, starts the world, runs the host for a chosen stretch of game time and then reads the
 * live enemies. Those run lengths are tied to the release and flight times of the wave, so
 * changing one means reworking the other. The dive and angle tests call static helpers of
 * EnemyController directly and need no world.
 */
using System.Numerics;
using Skyburst.Game.Content.Waves;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Tests.Waves;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Enemies;

public class EnemyFlightTests
{
    /// <summary>
    /// Searches below the wave holder afresh on each call, so the list is a snapshot and enemies
    /// released later are not in it.
    /// </summary>
    private static List<EnemyController> Enemies(WaveWorld w)
    {
        var list = new List<EnemyController>();
        w.Holder.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// The rows fit 30 + 10 * ((level - 1) / 10) in whole-number division: level 10 still has 30,
    /// level 11 has 40 and level 21 has 50. The rows for 10 and 11 pin the step to just after a
    /// full ten.
    /// </summary>
    [Theory]
    [InlineData(10, 30f)]
    [InlineData(11, 40f)]
    [InlineData(21, 50f)]
    public void HealthStepsUpEveryTenLevels(int shownLevel, float expected)
    {
        var idle = TestKinds.Enemy(TypePath.none, maxHp: 30f);
        var wave = new EnemyInfo(1, 1, false, 0.5f, 3f, 4, 2);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { idle, idle });
        WaveContent.StartClassicAt(w.Left, w.Right, shownLevel);
        w.Host.RunSeconds(1.6f);
        var enemies = Enemies(w);
        Assert.Equal(2, enemies.Count);
        foreach (var e in enemies)
        {
            Assert.Equal(expected, e._Hp, 4);
            // The wave's placement variant picks the look.
            Assert.Same(TestKinds.Looks[4], e.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    /// <summary>
    /// With -1 as the last EnemyInfo argument, the sixth one, which picks Looks[4] in the health
    /// test, must leave the template's own sprite alone.
    /// </summary>
    [Fact]
    public void AWaveWithoutAPathKeepsTheEnemysLook()
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var wave = new EnemyInfo(1, 1, false, 0.5f, 3f, 0, -1);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { idle, idle });
        w.Start();
        w.Host.RunSeconds(1.6f);
        var enemies = Enemies(w);
        Assert.Equal(2, enemies.Count);
        foreach (var e in enemies) Assert.Same(TestKinds.Initial, e.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void FormationWavesFillTheSlotsThenDiveAndLeaveWithoutReward()
    {
        var explosion = new Template("boom", () => new GameObject("boom"));
        var flier = TestKinds.Enemy(TypePath.path, explosion: explosion);
        var wave = new EnemyInfo(1, 8, true, 0.1f, 1f, 2, 2);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { flier, flier });
        // Only its score is read here: the plane itself stays switched off.
        PlaneController.Instance = new GameObject("Plane").AddComponent<PlaneController>();
        PlaneController.Instance.Enabled = false;
        w.Start();
        // Last release at 2.2 s, its path ends at 3.2 s and its slot is reached at 4.2 s.
        w.Host.RunSeconds(4.4f);
        var enemies = Enemies(w);
        Assert.Equal(16, enemies.Count);
        float width = w.Right.Width, height = w.Right.Height;
        var slots = new HashSet<Vector3>();
        foreach (var e in enemies)
        {
            // The index runs across both sides, 0 to 15, and fills a grid of four columns row by
            // row. Column 0 stands half a unit inside the left edge and column 3 half a unit
            // inside the right one.
            int c = e.index % 4, r = e.index / 4 + 1;
            var slot = new Vector3((width - 1f) / 3f * c + 0.5f - width / 2f, height / 2f - r, 0f);
            Assert.Equal(slot, e.posOfQueue);
            Assert.True(Vector3.Distance(slot, e.Transform.Position) < 1e-3f);
            Assert.False(e.Transform.Find("Trail")!.GameObject.ActiveSelf);
            slots.Add(slot);
        }
        // A set drops equal vectors, so 16 entries prove that no two enemies share a slot.
        Assert.Equal(16, slots.Count);
        // The worked example: index 5 stands in column 1, line 2.
        var five = enemies.Find(e => e.index == 5)!;
        Assert.Equal(new Vector3((width - 1f) / 3f + 0.5f - width / 2f, height / 2f - 2f, 0f), five.posOfQueue);

        // Every enemy waits 2.5 s in its slot and dives for 2 s; all are gone alive, so no reward.
        Assert.True(w.Host.RunUntil(() => w.EnemiesLeft() == 0, 400));
        // The last enemy reaches its slot at about 4.2 s, and 2.5 s of waiting plus 2 s of diving
        // end at about 8.7 s.
        Assert.InRange(GameTime.Now, 8.6f, 8.9f);
        Assert.Equal(0, PlaneController.Instance.coin);
        Assert.Equal(0, explosion.Instances);
    }

    /// <summary>
    /// Each step goes down 2 and shifts x by 1, first left, then back. The list ends with the first
    /// point at or below the exit line: -4 is still above -5.5, so -6 is added.
    /// </summary>
    [Fact]
    public void TheDiveZigzagsDownToTheExitLine()
    {
        var list = new List<Vector3>();
        EnemyController.BuildDive(new Vector3(0.3f, 4f, 0f), -5.5f, list);
        Vector3[] expected =
        {
            new(0.3f, 4f, 0f), new(-0.7f, 2f, 0f), new(0.3f, 0f, 0f), new(-0.7f, -2f, 0f), new(0.3f, -4f, 0f), new(-0.7f, -6f, 0f),
        };
        Assert.Equal(expected, list);
    }

    [Fact]
    public void PathFlightsEndAliveAndQuietUnlessABossIsActiveThenTheyCircle()
    {
        var flier = TestKinds.Enemy(TypePath.path);
        var wave = new EnemyInfo(1, 3, false, 0.1f, 1f, 2, 13);
        using (var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { flier, flier }))
        {
            w.Start();
            // All six are out by now but none has finished its one-second path; one second later
            // the last one has.
            w.Host.RunSeconds(1.9f);
            Assert.Equal(6, w.EnemiesLeft());
            w.Host.RunSeconds(1.0f);
            Assert.Equal(0, w.EnemiesLeft());
        }
        using (var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { flier, flier }))
        {
            // The boss must exist before the wave starts, because a flight settles whether it
            // circles when it begins.
            var boss = new GameObject("Boss").AddComponent<BossController>();
            w.Start();
            w.Host.RunSeconds(1.9f);
            boss.GameObject.SetActive(false);
            w.Host.RunSeconds(5f);
            // Flights that began with a boss on the field keep circling after it is gone.
            Assert.Equal(6, w.EnemiesLeft());
            // Enemies that keep circling hold the wave open, so the level does not advance.
            Assert.Equal(0, w.Right.level);
        }
    }

    /// <summary>
    /// Angles are in degrees, and directions below the x axis come out negative: straight down is
    /// -90, not 270. Two equal points have no direction and must give exactly 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(1f, -1f, -45f)]
    public void TinhGocIsTheSignedAngleFromPlusX(float dx, float dy, float expected)
    {
        var from = new Vector2(2f, 3f);
        Assert.Equal(expected, EnemyController.TinhGoc(from + new Vector2(dx, dy), from), 3);
        Assert.Equal(0f, EnemyController.TinhGoc(from, from));
    }
}
