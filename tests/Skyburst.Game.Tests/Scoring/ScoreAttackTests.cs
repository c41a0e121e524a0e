using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Scoring;
using Skyburst.Platform;
using static Skyburst.Game.Tests.GameHost;

namespace Skyburst.Game.Tests.Scoring;

/// <summary>Score Attack in the real game scene: what kills, grazes and level ends pay, and that the default rules pay as they always did.</summary>
public sealed class ScoreAttackTests
{
    private static HeadlessHost Game(GameRules rules, int level = 1) =>
        Start(options: new GameLaunchOptions { Mode = "classic", Level = level, Rules = rules });

    private static ScoreAttack Scoring => ThePlane.scoring!;

    // An ordinary enemy of the level, out of its spawner's waves (its guns quiet), placed at a spot.
    private static EnemyController Enemy(Vector3 at)
    {
        var spawner = UIManager.Instance.genEnemy_Left;
        foreach (var t in spawner.enemy)
        {
            if (t.Name.StartsWith("Boss.", StringComparison.Ordinal)) continue;
            var go = ObjectPool.Spawn(t, spawner.Transform, at);
            var enemy = go.GetComponent<EnemyController>();
            if (enemy == null) continue;
            Tweens.Kill(enemy.Transform);
            enemy.Transform.Position = at;
            return enemy;
        }
        throw new InvalidOperationException("no ordinary enemy");
    }

    private static int Pays(Action act)
    {
        int before = ThePlane.coin;
        act();
        return ThePlane.coin - before;
    }

    [Fact]
    public void Under_the_default_rules_a_kill_pays_its_points_and_nothing_of_Score_Attack_runs()
    {
        using var host = Game(GameRules.Default, level: 41);
        Assert.False(Scoring.Active);
        var enemy = Enemy(new Vector3(0f, 3f, 0f));
        int point = enemy.point;
        Assert.Equal(point, Pays(() => enemy.HitEnemy(1e6f)));
        host.Step(30);
        Assert.Equal(0, Scoring.Grazes);
        Assert.False(UIManager.Instance.chainObj.ActiveSelf);
    }

    [Fact]
    public void Kills_pay_by_danger_chain_and_point_blank_and_a_hit_drops_the_chain()
    {
        using var host = Game(GameRules.ScoreAttack, level: 41);
        Assert.True(Scoring.Active);
        host.Step();
        Assert.True(UIManager.Instance.chainObj.ActiveSelf);
        int level = UIManager.Instance.genEnemy_Left.level;
        Assert.Equal(40, level);

        var far = Enemy(new Vector3(3f, 6f, 0f));
        Assert.Equal(ScoreRules.KillPoints(far.point, level, 1, pointBlank: false), Pays(() => far.HitEnemy(1e6f)));
        // Right over the plane: point-blank doubles it.
        var p = ThePlane.Transform.Position;
        var close = Enemy(new Vector3(p.X, p.Y + 1.5f, 0f));
        Assert.Equal(ScoreRules.KillPoints(close.point, level, 1, pointBlank: true), Pays(() => close.HitEnemy(1e6f)));
        Assert.Equal(1, Scoring.PointBlankKills);

        // Kills in quick succession climb a step.
        for (int i = 0; i < KillChain.KillsPerStep - 2; i++) Enemy(new Vector3(-3f, 6f, 0f)).HitEnemy(1e6f);
        Assert.Equal(KillChain.KillsPerStep, Scoring.Chain.Kills);
        var stepped = Enemy(new Vector3(-3f, 6f, 0f));
        Assert.Equal(ScoreRules.KillPoints(stepped.point, level, 2, pointBlank: false), Pays(() => stepped.HitEnemy(1e6f)));
        Assert.True(ScoreRules.KillPoints(10, level, 1, false) > 10 * 4, "points at level 41 do not follow its danger");

        ThePlane.OnHit(1f);
        Assert.Equal(0, Scoring.Chain.Kills);
        var after = Enemy(new Vector3(3f, 6f, 0f));
        Assert.Equal(ScoreRules.KillPoints(after.point, level, 1, pointBlank: false), Pays(() => after.HitEnemy(1e6f)));
    }

    [Fact]
    public void A_bullet_grazing_the_plane_counts_once_per_flight_with_its_spark_and_tick()
    {
        using var host = Game(GameRules.ScoreAttack);
        // An enemy's gun to shoot with; then the level's waves (that enemy with them) are quieted,
        // so only the bullet placed here comes near.
        var gun = Enemy(new Vector3(0f, 6f, 0f)).GetComponentInChildren<VexBaseShot>()!;
        UIManager.Instance.genEnemy_Left.GameObject.SetActive(false);
        UIManager.Instance.genEnemy_Right.GameObject.SetActive(false);
        host.Step(2);
        var p = ThePlane.Transform.Position;
        // Beside the hit circle, inside the graze radius, standing still.
        var at = new Vector3(p.X + ScoreRules.GrazeRadius * 0.8f, p.Y, 0f);

        var bullet = gun.GetBullet(at, 0f)!;
        gun.ShotBullet(bullet, 0f, 180f);
        int before = ThePlane.coin;
        host.Step(60);
        Assert.Equal(1, Scoring.Grazes);
        Assert.Equal(ScoreRules.GrazePoints(0, 1), ThePlane.coin - before);
        Assert.True(bullet.GameObject.ActiveSelf, "the grazing bullet hit the plane");

        // The same bullet back from the pool is a new flight, and may graze again.
        VexObjectPool.Instance.ReleasePooledObject(bullet.GameObject);
        var again = gun.GetBullet(at, 0f)!;
        Assert.Same(bullet, again);
        gun.ShotBullet(again, 0f, 180f);
        host.Step(60);
        Assert.Equal(2, Scoring.Grazes);
    }

    [Fact]
    public void A_level_ends_with_its_tally_and_a_boss_with_its_own()
    {
        using var host = Game(GameRules.ScoreAttack, level: 12);
        var spawners = new[] { UIManager.Instance.genEnemy_Left, UIManager.Instance.genEnemy_Right };
        host.Step(2);
        Enemy(new Vector3(3f, 6f, 0f)).HitEnemy(1e6f);
        int before = ThePlane.coin;
        // The level's waves are done and its field clear: the spawners move on.
        foreach (var s in spawners) s.level++;
        host.Step();
        var tally = Assert.IsType<Tally>(Scoring.LastTally);
        Assert.Equal("LEVEL 12 TALLY", tally.Title);
        Assert.Equal(new[] { new TallyLine(Tally.NoDamage, ScoreRules.NoDamagePoints(11)), new TallyLine(Tally.FullKill, ScoreRules.FullKillPoints(11)) }, tally.Lines);
        Assert.Equal(tally.Total, ThePlane.coin - before);
        host.Step();
        Assert.True(UIManager.Instance.tallyObj.ActiveSelf);

        // Hurt and with an enemy flown away, the next level's tally pays nothing.
        ThePlane.OnHit(1f);
        ScoreAttack.NoteEscape();
        Enemy(new Vector3(3f, 6f, 0f)).HitEnemy(1e6f);
        foreach (var s in spawners) s.level++;
        host.Step();
        Assert.Equal(2, Scoring.TallyCount);
        Assert.Equal(0, Scoring.LastTally!.Total);

        Assert.Equal(new[] { new TallyLine(Tally.NoHit, 0), new TallyLine(Tally.Time, ScoreRules.BossTimePoints(49, 20.5f)) },
            Tally.ForBoss(49, hit: true, 20.5f).Lines);
        Assert.Equal(ScoreRules.BossNoHitPoints(49), Tally.ForBoss(49, hit: false, ScoreRules.BossParSeconds + 5f).Total);
    }
}
