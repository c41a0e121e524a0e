/*
 * Exercises LaserBeam on the plane and on enemies, frame by frame at 1/16 s. Mount builds a laser
 * from CraftTemplates and hangs it under its owner. Tests of the firing cycle leave canFire alone;
 * the others clear it and set laserOn by hand, which gives a steady beam from the first frame with
 * no charge to wait for. Results are read from the two points of the line, the effect objects and
 * the health of whatever was struck.
 */
using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Content.Player;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class LaserTests
{
    private static readonly Template Hit = new("TestHit", () => new GameObject("LaserHit"));
    private static readonly Template Melt = new("TestMelt", () => new GameObject("LaserMelt"));

    private static LaserBeam Mount(Transform parent, bool enemy, int extraMask = 0)
    {
        var go = CraftTemplates.LaserObject(enemy ? "EnemyLaser" : "PlayerLaser", enemy, Hit, Melt);
        go.Transform.SetParent(parent, false);
        var beam = go.GetComponent<LaserBeam>()!;
        // Adds layers to those the beam can strike and keeps the ones its template set.
        beam.enemyHitLayer |= extraMask;
        return beam;
    }

    private static float Length(LaserBeam beam) => Vector3.Distance(beam.lineRenderer!.GetPosition(0), beam.lineRenderer.GetPosition(1));

    [Fact]
    public void The_charge_animation_turns_the_player_laser_on_and_it_stays_on()
    {
        using var w = new CraftWorld();
        var beam = Mount(w.PlaneObject.Transform, enemy: false);
        w.Step();
        Assert.False(beam.laserOn);
        w.Step(5); // 0.375 s: still charging
        Assert.False(beam.laserOn);
        // Eight frames in all are 0.5 s, past the 0.4 s charge.
        w.Step(2);
        Assert.True(beam.laserOn);
        w.Step(48); // three seconds, past its shot length and its refire delay
        Assert.True(beam.laserOn);
    }

    [Fact]
    public void An_unobstructed_beam_grows_upwards_to_full_length_in_a_sixth_of_a_second()
    {
        using var w = new CraftWorld();
        var beam = Mount(w.PlaneObject.Transform, enemy: false);
        beam.canFire = false;
        beam.laserOn = true;
        var lengths = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            w.Step();
            lengths.Add(Length(beam));
        }

        // The grow timer runs twice per free frame (the line is drawn between the two) and
        // the beam is full at a third of it; full length reaches maxLaserSize above the laser's own y.
        float full = beam.Transform.Position.Y + beam.maxLaserSize - beam.rayBeginPos!.Position.Y;
        // After frame n the timer has run 2n - 1 times 1/16 s when the line is drawn, and a third
        // of a second is full, so the share is 3(2n - 1)/16: 3/16, 9/16, 15/16, then 21/16 held to
        // 1. Two runs a frame are why a third of a second on the timer passes in a sixth.
        var expected = new[] { 3f / 16f, 9f / 16f, 15f / 16f, 1f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i] * full, lengths[i], 3);
        var start = beam.lineRenderer!.GetPosition(0);
        Assert.Equal(beam.rayBeginPos.Position, start);
        Assert.True(beam.lineRenderer.GetPosition(1).Y > start.Y);
        Assert.True(beam.laserGlow!.GameObject.ActiveSelf);
        Assert.NotNull(beam.meltParticle);
        Assert.Null(beam.hitParticle);
    }

    [Fact]
    public void The_enemy_laser_fires_timed_shots_on_its_cycle()
    {
        using var w = new CraftWorld();
        var enemy = w.Enemy(100f, new Vector3(0f, 5f, 0f));
        var beam = Mount(enemy.Transform, enemy: true);
        var runs = new List<(int First, int Count)>();
        for (int frame = 1; frame <= 110; frame++)
        {
            w.Step();
            if (!beam.laserOn) continue;
            // Folds neighbouring frames into one run: a frame right after the last run's end
            // lengthens it, and any gap starts a new one.
            if (runs.Count > 0 && runs[^1].First + runs[^1].Count == frame) runs[^1] = (runs[^1].First, runs[^1].Count + 1);
            else runs.Add((frame, 1));
        }

        // At 1/16 s a frame: a 0.4 s charge, 1.5 s shots, a new shot started 3.5 s after the last.
        Assert.Equal(2, runs.Count);
        Assert.InRange(runs[0].First, 7, 8);
        Assert.All(runs, r => Assert.InRange(r.Count, 23, 25));
        Assert.InRange(runs[1].First - runs[0].First, 55, 57);
    }

    [Fact]
    public void Reset_clears_the_effects_and_glow_and_the_next_frame_draws_the_beam_again()
    {
        using var w = new CraftWorld();
        var beam = Mount(w.PlaneObject.Transform, enemy: false);
        beam.canFire = false;
        beam.laserOn = true;
        w.Step(3);

        beam.Reset();
        // Checked before another frame runs, because the beam is still on and the next frame
        // brings the effect and glow back.
        Assert.Null(beam.meltParticle);
        Assert.False(beam.laserGlow!.GameObject.ActiveSelf);

        w.Step();
        Assert.NotNull(beam.meltParticle);
        Assert.True(beam.laserGlow.GameObject.ActiveSelf);
        Assert.True(beam.lineRenderer!.Enabled);
    }

    [Fact]
    public void A_struck_enemy_ends_the_beam_takes_damage_every_frame_and_sets_the_glow_to_four_times_the_length()
    {
        using var w = new CraftWorld();
        var enemy = w.Enemy(100f, new Vector3(0f, 0f, 0f)); // radius 0.5; the plane is at y = -6
        var beam = Mount(w.PlaneObject.Transform, enemy: false);
        beam.canFire = false;
        beam.laserOn = true;
        w.Step(4);

        var begin = beam.rayBeginPos!.Position;
        var end = beam.lineRenderer!.GetPosition(1);
        // The enemy's centre is at 0 and its radius 0.5, so the beam stops at the near side of its
        // shape, not at its centre.
        Assert.Equal(-0.5f, end.Y, 3);
        float distance = end.Y - begin.Y;
        Assert.Equal(4f * distance, beam.laserGlow!.LocalScale.Y, 3);
        Assert.Equal(end, beam.hitParticle!.Transform.Position);
        // Four frames cost four times the power: damage goes by frame, not by second, and starts
        // with the first frame.
        Assert.Equal(100f - 4 * beam.power, enemy._Hp, 3);
    }

    [Fact]
    public void An_edge_strip_in_the_way_freezes_the_line_and_hurts_nothing()
    {
        using var w = new CraftWorld();
        var beam = Mount(w.PlaneObject.Transform, enemy: false, extraMask: 1 << GameLayers.Edge);
        beam.canFire = false;
        beam.laserOn = true;
        // Draws the line once before the strip exists, which gives it a length to be frozen at.
        w.Step();
        var before = beam.lineRenderer!.GetPosition(1);
        var edge = new GameObject("TopCollider") { Tag = "Edge", Layer = GameLayers.Edge };
        edge.Transform.Position = new Vector3(0f, 0f, 0f);
        edge.Transform.LocalScale = new Vector3(12f, 1f, 1f);
        edge.AddComponent(new BoxCollider2D());
        // Stands behind the strip and in line with the beam, so its untouched health shows that
        // the strip stops the damage too.
        var enemy = w.Enemy(100f, new Vector3(0f, 3f, 0f));

        w.Step(3);

        Assert.Equal(before, beam.lineRenderer.GetPosition(1));
        Assert.Equal(100f, enemy._Hp);
    }

    [Fact]
    public void An_enemy_laser_on_the_plane_drains_its_power_every_frame_unless_the_shield_is_up()
    {
        using var w = new CraftWorld();
        var enemy = w.Enemy(100f, new Vector3(0f, 2f, 0f));
        var beam = Mount(enemy.Transform, enemy: true);
        beam.canFire = false;
        beam.laserOn = true;
        // The beam points down from the enemy at y = 2 to the plane at y = -6 and takes its power
        // in each of the five frames.
        w.Step(5);
        Assert.Equal(10f - 5 * beam.power, w.Plane.preHP, 3);

        w.Plane.AddShield();
        float held = w.Plane.preHP;
        w.Step(5);
        Assert.Equal(held, w.Plane.preHP);
    }
}
