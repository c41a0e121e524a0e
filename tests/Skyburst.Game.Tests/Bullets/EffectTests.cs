/*
 * Checks how bullets and short-lived effects behave over time in a BulletWorld. Player bullets are
 * taken from the pool, returned and taken again to see that they stay idle. The effect tests step
 * a counted number of frames and look at IsDestroyed just before and after the expected moment, so
 * their step counts depend on the frame length.
 */
using System.Numerics;
using Skyburst.Game.Content.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class EffectTests
{
    [Fact]
    public void Bullet_templates_carry_their_damage_on_a_kinematic_body_and_stay_idle_per_frame()
    {
        using var w = new BulletWorld();
        var templates = BulletTemplates.Create();
        var go = w.Pool.GetPooledObject(templates.PlayerBoltBlue, Vector3.Zero, 0f)!;
        var bc = go.GetComponent<BulletController>()!;
        Assert.Equal("PlayerBullet", go.Tag);
        Assert.Equal(2f, bc._Power);
        Assert.Same(go.GetComponent<Rigidbody2D>(), bc.rigid);
        Assert.True(bc.rigid!.IsKinematic);
        // A disabled controller costs no per-frame call. Reuse must not switch it on, which is why
        // it is checked again after a second take and a step.
        Assert.False(bc.Enabled);

        w.Pool.ReleasePooledObject(go);
        Assert.Same(go, w.Pool.GetPooledObject(templates.PlayerBoltBlue, Vector3.Zero, 0f));
        w.Step();
        Assert.False(bc.Enabled);
    }

    [Fact]
    public void Timed_effect_leaves_after_its_time_and_holds_while_the_game_is_paused()
    {
        using var w = new BulletWorld();
        var fx = new GameObject("fx");
        // 0.25 s is four frames: two pass before the pause and two after it. The twenty frames at
        // scale 0 must add nothing.
        fx.AddComponent(new DestroyEffect { TimeOff = 0.25f });
        w.Step(2);
        GameTime.Scale = 0f;
        w.Step(20);
        Assert.False(fx.IsDestroyed);
        GameTime.Scale = 1f;
        w.Step(2);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Spark_is_checked_on_a_tenth_of_a_second_beat()
    {
        using var w = new BulletWorld();
        // Two frames of 0.05 s make up the 0.1 s beat, so the first step must leave the spark and
        // the second remove it.
        w.Host.FrameDelta = 0.05f;
        // A system that never plays is dead from the start: only the beat decides.
        var spark = new GameObject("spark");
        spark.AddComponent(new ParticleSystem { PlayOnAwake = false });
        spark.AddComponent(new ExplosionBullet());
        w.Step(1);
        Assert.False(spark.IsDestroyed);
        w.Step(1);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void Hit_spark_and_small_explosion_leave_once_their_particles_are_done()
    {
        using var w = new BulletWorld();
        var templates = BulletTemplates.Create();
        var spark = templates.Spark.Instantiate();
        var boom = templates.SmallExplosion.Instantiate();
        // Emission has to be seen first, or an effect that made no particles could pass as
        // finished.
        w.Step(2);
        Assert.True(spark.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.False(spark.IsDestroyed);
        w.Step(6); // half a second in: the sparks (under 0.3 s of life) are gone
        Assert.True(spark.IsDestroyed);
        Assert.False(boom.IsDestroyed);
        // Fourteen frames in total, or 0.875 s.
        w.Step(6); // past its 0.8 s
        Assert.True(boom.IsDestroyed);
    }
}
