/*
 * Checks what a bomb does to bullets, enemies and bosses, and how the bomb's shake and flash
 * follow the player's preferences. The tests use CraftWorld, whose spawners are idle, so the
 * targets placed by hand stay where they are put. ActiveBoom applies damage and clears bullets
 * within the call, while removal of the dead and camera movement are checked after a further Step.
 * The last test spawns the real blast template instead of a stub, to measure its ring and flash.
 */
using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class BombTests
{
    /// <summary>A boss with two parts; outside a spawner it keeps the health set here and stays put.</summary>
    private static BossController Boss(float health, float left, Vector3 at)
    {
        var go = new GameObject("Boss") { Tag = "Boss" };
        go.Transform.Position = at;
        // maxHp and _Hp take the full health, while hp holds what is left; the bomb's damage is
        // read from hp.
        var boss = go.AddComponent(new BossController { maxHp = health, _Hp = health, hp = left, isMove = true });
        for (int i = 0; i < 2; i++)
        {
            // The parts carry the Enemy tag but are marked as children of the boss, so they test
            // that a bomb does not count them as further hits on it.
            var part = new GameObject("Part" + i) { Tag = "Enemy" };
            part.Transform.SetParent(go.Transform, false);
            part.Transform.LocalPosition = new Vector3(i - 0.5f, 0f, 0f);
            part.AddComponent(new EnemyController { isChildOfBoss = true, maxHp = 1f, _Hp = 1f });
        }
        return boss;
    }

    [Fact]
    public void The_blast_clears_enemy_bullets_downs_every_ordinary_enemy_on_screen_and_bites_each_boss_once()
    {
        using var w = new CraftWorld();
        var blast = new Template("Blast", () => new GameObject("Blast"));
        var pop = new Template("Pop", () => new GameObject("Pop"));
        w.Plane._ExplosionBoom = blast;
        w.Plane._BulletPop = pop;
        var tough = w.Enemy(500f, new Vector3(2f, 3f, 0f));
        // The screen's top edge is at 8.89, so this enemy's centre is just above it while its 0.5
        // radius reaches into view; the one at 12 is wholly outside.
        var fromTheLeft = w.Enemy(5f, new Vector3(-4f, 8.9f, 0f));
        // Passing true keeps the world position while the enemy moves under the left spawner, so
        // enemies below both spawners are covered.
        fromTheLeft.Transform.SetParent(w.GenLeft.Transform, true);
        var notYetInSight = w.Enemy(5f, new Vector3(0f, 12f, 0f));
        var fresh = Boss(100f, 100f, new Vector3(0f, 4f, 0f));
        var weakened = Boss(100f, 20f, new Vector3(0f, -2f, 0f));
        var bullets = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var b = w.Bullet("EnemyBullet");
            b.Transform.Position = new Vector3(i - 2f, -4f, 0f);
            bullets.Add(b);
        }
        var bolt = w.Bullet("PlayerBullet");
        w.Plane.AddBoom();
        w.Step();

        w.Plane.ActiveBoom();

        // Read before any Step: the bullets must be gone by the time ActiveBoom returns.
        Assert.All(bullets, b => Assert.False(b.ActiveSelf));
        Assert.Equal(bullets.Count, pop.Instances);
        Assert.True(bolt.ActiveSelf);
        Assert.True(tough._Hp <= 0f && fromTheLeft._Hp <= 0f);
        Assert.Equal(5f, notYetInSight._Hp);
        // One bite costs 30: 100 - 30 = 70. Had the two parts passed on a bite as well, 10 would
        // be left. The weakened boss goes from 20 to below zero.
        Assert.Equal(70f, fresh.hp, 3);
        Assert.False(w.Boom.ActiveSelf);
        w.Step();
        Assert.True(CraftWorld.Gone(tough.GameObject) && CraftWorld.Gone(fromTheLeft.GameObject));
        Assert.False(CraftWorld.Gone(fresh.GameObject), "a boss at full health survives a bomb");
        Assert.True(CraftWorld.Gone(weakened.GameObject), "a weakened boss can be finished by one");
        Assert.Equal(1, blast.Instances);
        // The shock wave starts at the plane.
        Assert.Equal(w.Plane.Transform.Position, GameObject.Find("Blast")!.Transform.Position);
    }

    [Fact]
    public void A_bomb_with_nothing_on_the_field_only_shows_its_blast()
    {
        using var w = new CraftWorld();
        var blast = new Template("Blast", () => new GameObject("Blast"));
        w.Plane._ExplosionBoom = blast;
        w.Plane.AddBoom();
        w.Plane.ActiveBoom();
        Assert.Equal(1, blast.Instances);
        // The plane starts with 10 health, so its own bomb has cost it nothing.
        Assert.Equal(10f, w.Plane.preHP);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_bomb_and_a_boss_going_down_shake_the_screen_unless_shaking_is_off(int shakePref, bool moves)
    {
        using var w = new CraftWorld();
        w.Host.Engine.Preferences.SetInt(PrefKeys.ScreenShake, shakePref);
        // The actions are lambdas so that each runs after the camera has been put back to zero,
        // and so the boss is not created until its turn.
        foreach (var big in new Action[] { () => w.Plane.ActiveBoom(), () => Boss(50f, 50f, Vector3.Zero).Die() })
        {
            w.Camera.Transform.Position = Vector3.Zero;
            big();
            // Above 0.2 s means longer than the 0.1 s shake of an ordinary hit.
            if (moves) Assert.True(w.Shake.shakeTimer > 0.2f);
            w.Step();
            Assert.Equal(moves, w.Camera.Transform.Position != Vector3.Zero);
            // A second of play lets this shake run out, so that it cannot move the camera during
            // the next case.
            w.Host.RunSeconds(1f);
        }
        // A hit on the plane keeps the same rule.
        w.Camera.Transform.Position = Vector3.Zero;
        w.Plane.OnHit(1f);
        w.Step();
        Assert.Equal(moves, w.Camera.Transform.Position != Vector3.Zero);
    }

    [Theory]
    [InlineData(0, BombWave.FlashPeak)]
    [InlineData(1, BombWave.ReducedFlashPeak)]
    public void The_shock_wave_races_past_the_corners_over_a_flash_that_reduced_flashes_dim(int reduced, float peak)
    {
        using var w = new CraftWorld();
        w.Host.Engine.Preferences.SetInt(PrefKeys.ReducedFlashes, reduced);
        var t = Skyburst.Game.Content.Player.CraftTemplates.Create();
        var blast = ObjectPool.Spawn(t.BombExplosion, w.EffectsRoot, w.Plane.Transform.Position);
        var wave = blast.GetComponent<BombWave>()!;
        // Read before the first Step, so the flash has to be at its peak from the moment it
        // spawns.
        Assert.Equal(peak, wave.FlashAlpha, 3);

        var ring = blast.Transform.Find("Ring")!;
        // Half the sprite's width times the ring's scale gives its radius in world units.
        float halfWidth = ring.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Width / 2f;
        // From the plane at its birth point to the far top corner.
        float farthestCorner = new Vector2(5f, 8.89f + 6f).Length();
        float ringRadius = 0f;
        // Allows at most 40 frames, 2.5 s, and stops early once the blast has gone.
        for (int frame = 0; frame < 40 && !CraftWorld.Gone(blast); frame++)
        {
            // The largest radius is kept because the ring can no longer be measured once the blast
            // is over.
            ringRadius = MathF.Max(ringRadius, ring.LocalScale.X * halfWidth);
            w.Step();
        }
        // The plane is at (0, -6) and the corner at (5, 8.89), so the distance is the length of
        // (5, 14.89), about 15.7 units.
        Assert.True(ringRadius > farthestCorner, $"the ring reached {ringRadius}, the far corner is {farthestCorner} away");
        Assert.True(CraftWorld.Gone(blast), "the blast is over within a second");
    }
}
