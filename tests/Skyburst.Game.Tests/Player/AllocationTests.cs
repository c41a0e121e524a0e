/*
 * Measures the managed bytes that play allocates on the test's thread and demands none. The test
 * puts timers, pulled pickups, a shake and a firing laser into one CraftWorld, steps it until
 * warm, then compares the thread's allocation counter around sixty more frames.
 */
using System.Numerics;
using Skyburst.Game.Content.Player;
using Skyburst.Game.Player;

namespace Skyburst.Game.Tests.Player;

[Collection(QuietProcess.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void A_warm_frame_of_timers_magnet_pull_shake_and_a_striking_laser_allocates_nothing()
    {
        using var w = new CraftWorld();
        // Long enough to outlast the 90 frames of 1/16 s (5.625 s), so no timer expires while
        // measuring.
        w.Plane.AimtimeItemActive = w.Plane.MagnettimeItemActive = w.Plane.ShieldtimeItemActive = 1000f;
        w.Pickup(Item.Aim).OnContact(w.PlaneObject);
        w.Pickup(Item.Magnet).OnContact(w.PlaneObject);
        for (int i = 0; i < 3; i++) w.Pickup(Item.Health, new Vector3(-30f + i, -30f, 0f));
        var enemy = w.Enemy(1e5f, new Vector3(0f, 2f, 0f));
        var laser = CraftTemplates.LaserObject("Laser", enemy: false, new("Hit", () => new("Hit")), new("Melt", () => new("Melt")));
        laser.Transform.SetParent(w.PlaneObject.Transform, false);
        var beam = laser.GetComponent<LaserBeam>()!;
        beam.canFire = false;
        beam.laserOn = true;
        w.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            w.Shake.Shake(0.1f, 0.1f);
            w.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Lost health proves the laser really struck; otherwise zero bytes could come from an idle
        // beam.
        Assert.True(enemy._Hp < 1e5f);
        Assert.Equal(0L, allocated);
    }
}
